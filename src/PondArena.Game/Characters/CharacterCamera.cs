using PondArena.Engine;

namespace PondArena.Game.Characters;

/// <summary>Points the arena camera at this character, its only target; in the tutorial the tutorial hands the camera over itself.</summary>
public class CharacterCamera : BaseCharacterModule
{
    private CharacterData? listened;
    private Action? scaleChanged;

    public override void Init()
    {
        base.Init();
        scaleChanged ??= OnScaleChanged;
        listened?.scale.RemoveListener(scaleChanged);
        listened = data;
        if (data != null)
        {
            data.scale.RemoveListener(scaleChanged);
            data.scale.AddListener(scaleChanged);
        }
        if (root != null && root.isTut) return;
        var camera = Camera2D.Main;
        if (camera == null)
        {
            Log.Warning($"{Name}: no arena camera to follow the character");
            return;
        }
        camera.ClearTargets();
        camera.AddTarget(rootTf ?? Transform, 1f);
    }

    protected override void OnDestroy()
    {
        if (scaleChanged != null) listened?.scale.RemoveListener(scaleChanged);
        listened = null;
        base.OnDestroy();
    }

    // Zoom with size is the skills' business; the camera only keeps the hook.
    private void OnScaleChanged() { }
}
