using PondArena.Engine;
using PondArena.Game.Foundation;

namespace PondArena.Game.Items;

/// <summary>A one-shot visual effect drawn over the arena; each spawn plays one of its sounds at random.</summary>
public class FxItem : Item
{
    public SortingGroup? sortingGroup;
    /// <summary>Names of the sounds it may play; empty names are dropped by <see cref="RemoveEmptyClips"/>.</summary>
    public List<string> clips = new();

    public override void OnSpawn()
    {
        base.OnSpawn();
        if (clips.Count == 0) return;
        var clip = clips[CollectionUtil.RandomInt(0, clips.Count)];
        if (!string.IsNullOrEmpty(clip)) SoundPlayer.Play(clip);
    }

    /// <summary>Drops empty sound names, as a template's set-up does.</summary>
    public void RemoveEmptyClips() => clips.RemoveAll(string.IsNullOrEmpty);
}
