namespace PondArena.Game.Services;

public enum SettingKind
{
    Number,
    Switch,
    Text,
}

/// <summary>What one remote setting may hold: a number between two bounds, a switch, or text up to a length.</summary>
public readonly record struct SettingRange(SettingKind Kind, double Min, double Max, int MaxLength)
{
    public static SettingRange Number(double min, double max) => new(SettingKind.Number, min, max, 0);
    public static SettingRange Text(int maxLength) => new(SettingKind.Text, 0, 0, maxLength);
    public static readonly SettingRange Switch = new(SettingKind.Switch, 0, 0, 0);
}
