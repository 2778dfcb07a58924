namespace PondArena.Engine.Tests.Tweening;

/// <summary>A bare opacity target.</summary>
internal sealed class FakeGroup : IAlphaTarget
{
    public float Alpha { get; set; } = 1f;
}
