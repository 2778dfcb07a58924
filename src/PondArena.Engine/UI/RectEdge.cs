namespace PondArena.Engine.UI;

/// <summary>An edge of a parent rectangle to measure an inset from.</summary>
public enum RectEdge { Left, Right, Top, Bottom }
