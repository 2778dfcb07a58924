/*
 * A value type with its own string field, nested inside ValueSampler.
 */
namespace PondArena.Engine.Tests.Serialization;

[Serializable]
public struct SamplerPoint
{
    public int x;
    public string? label;
}
