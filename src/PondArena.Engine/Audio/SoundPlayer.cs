namespace PondArena.Engine;

/// <summary>
/// Plays effects and music by name. Clips are registered once at start-up (see <see cref="SoundBank"/>);
/// the settings screen drives the volumes and the on/off switches. Nothing here throws during a frame:
/// unknown names are logged once each and otherwise ignored.
/// </summary>
public static class SoundPlayer
{
    private const int HistoryCapacity = 256;
    private const int RecentVoiceCapacity = 32;

    private sealed class Loop
    {
        public required string Name;
        public required AudioClip Clip;
        public required Func<bool> Condition;
        public float Volume;
        public int Voice;
        /// <summary>When the effect is expected to end (unscaled seconds); below zero when not sounding.</summary>
        public float EndsAt = -1f;
    }

    private static IAudioOutput output = new SilentAudio();
    private static readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    private static readonly HashSet<string> reportedUnknown = new(StringComparer.Ordinal);
    private static readonly List<Loop> loops = new();
    private static readonly List<string> history = new(HistoryCapacity);
    // Effects still likely to be sounding, so switching sound off silences them at once.
    private static readonly int[] recentVoices = new int[RecentVoiceCapacity];
    private static int recentVoiceNext;
    private static AudioClip? musicClip;
    private static float musicVolume = 1f, sfxVolume = 1f;
    private static bool musicOn = true, soundOn = true;

    /// <summary>Raised with the clip name each time an effect is sent to the device.</summary>
    public static event Action<string>? Played;

    /// <summary>The device in use (the platform's, or <see cref="SilentAudio"/>).</summary>
    public static IAudioOutput Output => output;

    /// <summary>Names of the effects sent to the device, oldest first (the last 256).</summary>
    public static IReadOnlyList<string> History => history;

    /// <summary>The chosen music track, kept while music is switched off; null after <see cref="StopMusic"/>.</summary>
    public static string? CurrentMusic { get; private set; }

    /// <summary>Effects currently repeating through <see cref="PlayWhile"/>.</summary>
    public static int ActiveLoopCount => loops.Count;

    /// <summary>Music volume, 0..1.</summary>
    public static float MusicVolume
    {
        get => musicVolume;
        set
        {
            musicVolume = Clamp01(value);
            if (musicOn && musicClip != null) output.SetMusicVolume(musicVolume);
        }
    }

    /// <summary>Effect volume, 0..1; multiplies each effect's own volume.</summary>
    public static float SfxVolume
    {
        get => sfxVolume;
        set
        {
            sfxVolume = Clamp01(value);
            if (sfxVolume <= 0f) SilenceEffects();
        }
    }

    /// <summary>Music switch. Off stops the track; on resumes the last chosen track from its start.</summary>
    public static bool MusicOn
    {
        get => musicOn;
        set
        {
            if (musicOn == value) return;
            musicOn = value;
            if (!value) output.StopMusic();
            else if (musicClip != null) output.PlayMusic(musicClip, musicVolume, loop: true);
        }
    }

    /// <summary>Effects switch. Off silences the effects playing now and sends no new ones.</summary>
    public static bool SoundOn
    {
        get => soundOn;
        set
        {
            if (soundOn == value) return;
            soundOn = value;
            if (!value) SilenceEffects();
        }
    }

    internal static void Reset(IAudioOutput output)
    {
        SoundPlayer.output = output ?? new SilentAudio();
        clips.Clear();
        reportedUnknown.Clear();
        loops.Clear();
        history.Clear();
        Array.Clear(recentVoices);
        recentVoiceNext = 0;
        musicClip = null;
        CurrentMusic = null;
        musicVolume = sfxVolume = 1f;
        musicOn = soundOn = true;
        Played = null;
    }

    /// <summary>Adds or replaces a clip under a name.</summary>
    public static void Register(string name, AudioClip clip)
    {
        if (string.IsNullOrEmpty(name)) { Log.Error("SoundPlayer.Register: a sound needs a name"); return; }
        if (clip == null) { Log.Error($"SoundPlayer.Register: no clip given for '{name}'"); return; }
        if (clip.IsReady && clip.Samples.Length == 0) Log.Warning($"Sound '{name}' has no samples");
        clips[name] = clip;
        reportedUnknown.Remove(name);
    }

    public static bool Has(string name) => !string.IsNullOrEmpty(name) && clips.ContainsKey(name);

    public static bool TryGetClip(string name, out AudioClip clip)
    {
        if (!string.IsNullOrEmpty(name) && clips.TryGetValue(name, out var c)) { clip = c; return true; }
        clip = null!;
        return false;
    }

    /// <summary>Plays an effect once. Returns the device voice (0 when nothing was sent).</summary>
    public static int Play(string name, float volume = 1f, float pitch = 1f)
    {
        if (!Lookup(name, out var clip)) return 0;
        float v = EffectVolume(volume);
        if (v <= 0f) return 0;
        return Send(name, clip, v, SafePitch(pitch));
    }

    /// <summary>Stops a voice returned by <see cref="Play"/>.</summary>
    public static void Stop(int voice)
    {
        if (voice != 0) output.StopVoice(voice);
    }

    /// <summary>
    /// Plays the effect and starts it again each time it ends for as long as <paramref name="condition"/>
    /// holds; the condition is checked every frame and the voice is stopped as soon as it turns false.
    /// </summary>
    public static void PlayWhile(string name, Func<bool> condition, float volume = 1f)
    {
        if (condition == null) { Log.Error($"SoundPlayer.PlayWhile('{name}'): no condition given"); return; }
        if (!Lookup(name, out var clip)) return;
        var loop = new Loop { Name = name, Clip = clip, Condition = condition, Volume = volume };
        if (!Check(loop)) return;
        loops.Add(loop);
        StartIfIdle(loop);
    }

    /// <summary>Stops every <see cref="PlayWhile"/> effect (a scene change, for instance).</summary>
    public static void StopLoops()
    {
        for (int i = 0; i < loops.Count; i++) StopLoopVoice(loops[i]);
        loops.Clear();
    }

    /// <summary>Chooses the music track. The same track already playing carries on without restarting.</summary>
    public static void PlayMusic(string name)
    {
        if (!Lookup(name, out var clip)) return;
        bool same = ReferenceEquals(clip, musicClip) && CurrentMusic == name;
        CurrentMusic = name;
        musicClip = clip;
        if (!musicOn) return;
        if (same && output.IsMusicPlaying) return;
        output.PlayMusic(clip, musicVolume, loop: true);
    }

    public static void StopMusic()
    {
        CurrentMusic = null;
        musicClip = null;
        output.StopMusic();
    }

    /// <summary>Once a frame: keeps the <see cref="PlayWhile"/> effects going or stops them.</summary>
    internal static void Update()
    {
        for (int i = loops.Count - 1; i >= 0; i--)
        {
            var loop = loops[i];
            if (!Check(loop))
            {
                StopLoopVoice(loop);
                loops.RemoveAt(i);
                continue;
            }
            if (EffectVolume(loop.Volume) <= 0f) StopLoopVoice(loop);
            else StartIfIdle(loop);
        }
    }

    private static bool Check(Loop loop)
    {
        try { return loop.Condition(); }
        catch (Exception e)
        {
            Log.Exception(e, $"Condition of looping sound '{loop.Name}'");
            return false;
        }
    }

    private static void StartIfIdle(Loop loop)
    {
        if (IsSounding(loop)) return;
        float v = EffectVolume(loop.Volume);
        if (v <= 0f) return;
        loop.Voice = Send(loop.Name, loop.Clip, v, 1f);
        loop.EndsAt = Time.UnscaledTime + MathF.Max(loop.Clip.Length, 1f / 60f);
    }

    private static bool IsSounding(Loop loop)
    {
        if (loop.EndsAt < 0f) return false;
        // A device voice reports itself; without one (silent device) the clip's length decides.
        return loop.Voice != 0 ? output.IsVoicePlaying(loop.Voice) : Time.UnscaledTime < loop.EndsAt;
    }

    private static void StopLoopVoice(Loop loop)
    {
        if (loop.Voice != 0) output.StopVoice(loop.Voice);
        loop.Voice = 0;
        loop.EndsAt = -1f;
    }

    private static int Send(string name, AudioClip clip, float volume, float pitch)
    {
        int voice;
        try { voice = output.Play(clip, volume, pitch); }
        catch (Exception e)
        {
            Log.Exception(e, $"Playing sound '{name}'");
            return 0;
        }
        if (voice != 0)
        {
            recentVoices[recentVoiceNext] = voice;
            recentVoiceNext = (recentVoiceNext + 1) % RecentVoiceCapacity;
        }
        if (history.Count == HistoryCapacity) history.RemoveAt(0);
        history.Add(name);
        Played?.Invoke(name);
        return voice;
    }

    private static void SilenceEffects()
    {
        for (int i = 0; i < loops.Count; i++) StopLoopVoice(loops[i]);
        for (int i = 0; i < recentVoices.Length; i++)
        {
            if (recentVoices[i] != 0) output.StopVoice(recentVoices[i]);
            recentVoices[i] = 0;
        }
    }

    private static bool Lookup(string name, out AudioClip clip)
    {
        if (!string.IsNullOrEmpty(name) && clips.TryGetValue(name, out var c)) { clip = c; return true; }
        clip = null!;
        string key = name ?? "";
        if (reportedUnknown.Add(key))
            Log.Warning(key.Length == 0 ? "A sound was asked for without a name" : $"Unknown sound '{key}'");
        return false;
    }

    private static float EffectVolume(float volume) => soundOn ? Clamp01(volume) * sfxVolume : 0f;

    private static float SafePitch(float pitch) => float.IsFinite(pitch) && pitch > 0f ? Math.Clamp(pitch, 0.125f, 8f) : 1f;

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
