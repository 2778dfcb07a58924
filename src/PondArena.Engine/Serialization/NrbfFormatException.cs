namespace PondArena.Engine.Serialization;

/// <summary>Raised inside a read for data that decodes but does not make a valid model; the reader turns it into an error result.</summary>
internal sealed class NrbfFormatException(string message) : Exception(message);
