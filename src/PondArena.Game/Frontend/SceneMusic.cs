using PondArena.Engine;
using PondArena.Game.Profile;
using PondArena.Game.Screens;

namespace PondArena.Game.Frontend;

/// <summary>Gets the sound player ready: the synthesized bank, the four game tracks and the player's sound switches.</summary>
public static class SceneMusic
{
    public static void Init()
    {
        if (!SoundPlayer.Has(SoundBank.BtnClick)) SoundBank.RegisterDefaults();
        // Two songs serve the four track names, alternating, so a scene's draw still varies the music.
        var tracks = BaseScene.MusicTracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            if (SoundPlayer.Has(tracks[i])) continue;
            var source = i % 2 == 0 ? SoundBank.GameMusic : SoundBank.MenuMusic;
            if (SoundPlayer.TryGetClip(source, out var clip)) SoundPlayer.Register(tracks[i], clip);
        }
        var user = User.Instance;
        SoundPlayer.MusicOn = user.EnableMusic;
        SoundPlayer.SoundOn = user.EnableSound;
    }
}
