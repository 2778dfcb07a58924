namespace PondArena.Engine.Serialization;

/// <summary>The model cannot be written (a value that does not fit its declared type, an unsupported shape…).</summary>
public sealed class NrbfWriteException : Exception
{
    public NrbfWriteException(string message) : base(message) { }
    public NrbfWriteException(string message, Exception inner) : base(message, inner) { }
}
