namespace PondArena.Engine.Tests.Serialization;

/// <summary>A linked chain, for graphs nested as deep as a test wants.</summary>
[Serializable]
public class ChainNode
{
    public int depth;
    public ChainNode? next;
}
