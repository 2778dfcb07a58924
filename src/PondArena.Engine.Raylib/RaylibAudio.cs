/*
 * Plays effects and one music track at a time through an audio device that must already be open
 * when the object is created; Dispose closes it. Play loads a clip on first use into a run of
 * slots, picks one and returns a number that StopVoice and IsVoicePlaying check through TryVoice.
 * PlayMusic loads a track in the same lazy way, and Update must then keep feeding it. Both caches
 * keep what they load until Dispose, after which calls do nothing or report silence.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PondArena.Engine.Raylib;

/// <summary>
/// The sound card through raylib. Each effect clip becomes a 16-bit sound on first play with a few aliases
/// sharing its samples, so the same effect can overlap itself; music streams from an in-memory WAV that
/// loops in raylib's own mixer. Native memory is released on <see cref="Dispose"/>.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioOutput, IDisposable
{
    /// <summary>How many copies of one effect can sound at once; a further play takes over the oldest.</summary>
    public const int VoicesPerClip = 4;
    /// <summary>
    /// A voice number holds slot + 1 in its low 12 bits and the slot's generation in the 19 bits
    /// above. The sign bit stays clear and slot + 1 is at least 1, so a real voice is positive and
    /// 0 can mean that nothing played.
    /// </summary>
    private const int SlotBits = 12;
    private const int MaxSlots = (1 << SlotBits) - 1;
    private const int GenerationMask = (1 << (31 - SlotBits)) - 1;

    private sealed class Effect
    {
        public int FirstSlot;
        public int Count;
    }

    private sealed class Track
    {
        /// <summary>
        /// This has to be a field: Music is a struct, and PlayMusic sets Looping on it in place.
        /// </summary>
        public Music Music;
        /// <summary>
        /// Native memory owned by the track, to be freed only after the stream is unloaded.
        /// </summary>
        public byte* Wav;
    }

    /// <summary>
    /// Keys compare by reference, so two clips with equal samples load separately. A null value
    /// records a clip that can't be played, which keeps it from being tried and logged again.
    /// </summary>
    private readonly Dictionary<AudioClip, Effect?> effects = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, Track?> tracks = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// The index is the slot number. Slots are only appended until Dispose, so an effect's
    /// FirstSlot and the voice numbers handed out keep pointing at the same sound.
    /// </summary>
    private readonly List<Sound> slotSounds = new();
    private readonly List<bool> slotIsAlias = new();
    /// <summary>
    /// Indexed by slot like the lists above, but may be longer than they are.
    /// </summary>
    private int[] slotGeneration = new int[16];
    private long[] slotStarted = new long[16];
    /// <summary>
    /// Numbers the plays in order, so the smallest slotStarted among an effect's copies marks the
    /// oldest.
    /// </summary>
    private long playCounter;
    private Track? music;
    private float masterVolume = 1f;
    private bool disposed;

    internal RaylibAudio() { }

    public bool IsAvailable => !disposed;

    /// <summary>Volume of everything the device plays, 0..1.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            // Math.Clamp lets NaN through, hence the separate test.
            masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (!disposed) RL.SetMasterVolume(masterVolume);
        }
    }

    /// <summary>Effect clips turned into device sounds so far.</summary>
    public int LoadedEffects => effects.Count;

    /// <summary>
    /// Returns the voice number, or 0 when nothing was played. The first play on slot 0 gives
    /// generation 1 and voice 4096 + 1 = 4097; the next play on that slot gives 8193.
    /// </summary>
    public int Play(AudioClip clip, float volume, float pitch = 1f)
    {
        if (disposed || clip == null) return 0;
        var effect = GetEffect(clip);
        if (effect == null) return 0;

        // A free copy if there is one, otherwise the one that started longest ago.
        int slot = effect.FirstSlot;
        for (int i = effect.FirstSlot; i < effect.FirstSlot + effect.Count; i++)
        {
            if (!RL.IsSoundPlaying(slotSounds[i])) { slot = i; break; }
            if (slotStarted[i] < slotStarted[slot]) slot = i;
        }
        var sound = slotSounds[slot];
        // The chosen copy may still be sounding when all of them are busy.
        RL.StopSound(sound);
        RL.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        RL.SetSoundPitch(sound, pitch > 0f && float.IsFinite(pitch) ? pitch : 1f);
        RL.PlaySound(sound);
        slotStarted[slot] = ++playCounter;
        // A new generation makes voice numbers from earlier plays of this slot stale, so an old
        // holder can't stop the new sound.
        int generation = slotGeneration[slot] = (slotGeneration[slot] + 1) & GenerationMask;
        return (generation << SlotBits) | (slot + 1);
    }

    public void StopVoice(int voice)
    {
        if (TryVoice(voice, out int slot)) RL.StopSound(slotSounds[slot]);
    }

    public bool IsVoicePlaying(int voice) => TryVoice(voice, out int slot) && RL.IsSoundPlaying(slotSounds[slot]);

    public void PlayMusic(AudioClip clip, float volume, bool loop = true)
    {
        if (disposed || clip == null) return;
        var track = GetTrack(clip);
        // The previous music stops even when the new clip turns out to be unplayable, in which
        // case music becomes null.
        if (music != null && music != track) RL.StopMusicStream(music.Music);
        music = track;
        if (track == null) return;
        track.Music.Looping = loop;
        // Stopping first rewinds the stream, so asking for the track that is already playing
        // starts it over.
        RL.StopMusicStream(track.Music);
        RL.SetMusicVolume(track.Music, Math.Clamp(volume, 0f, 1f));
        RL.PlayMusicStream(track.Music);
    }

    public void StopMusic()
    {
        if (music != null && !disposed) RL.StopMusicStream(music.Music);
        music = null;
    }

    public void SetMusicVolume(float volume)
    {
        if (music != null && !disposed) RL.SetMusicVolume(music.Music, float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f));
    }

    public bool IsMusicPlaying => music != null && !disposed && RL.IsMusicStreamPlaying(music.Music);

    /// <summary>Feeds the music stream; called once a frame.</summary>
    public void Update()
    {
        if (music != null && !disposed) RL.UpdateMusicStream(music.Music);
    }

    private bool TryVoice(int voice, out int slot)
    {
        // Undoes the packing in Play: 4097 gives slot 0 and generation 1. Once that slot is played
        // again its generation is 2, and 4097 is refused.
        slot = (voice & MaxSlots) - 1;
        if (disposed || voice <= 0 || slot < 0 || slot >= slotSounds.Count) return false;
        return slotGeneration[slot] == voice >> SlotBits;
    }

    private Effect? GetEffect(AudioClip clip)
    {
        if (effects.TryGetValue(clip, out var known)) return known;
        Effect? effect = null;
        if (clip.Samples.Length == 0) Log.Warning($"Sound '{clip.Name}' is empty and will not play");
        else if (slotSounds.Count + VoicesPerClip > MaxSlots) Log.Error($"Too many sounds loaded; '{clip.Name}' will not play");
        else effect = LoadEffect(clip);
        effects[clip] = effect;
        return effect;
    }

    private Effect? LoadEffect(AudioClip clip)
    {
        int frames = clip.Samples.Length;
        // A temporary buffer: raylib copies the samples while loading the sound, so it can be
        // freed straight afterwards, even if loading throws.
        short* pcm = (short*)NativeMemory.Alloc((nuint)frames, sizeof(short));
        Sound sound;
        try
        {
            ToPcm16(clip.Samples, pcm);
            var wave = new Wave { SampleCount = (uint)frames, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = pcm };
            sound = RL.LoadSoundFromWave(wave);
        }
        finally { NativeMemory.Free(pcm); }
        if (!RL.IsSoundValid(sound))
        {
            Log.Error($"Sound '{clip.Name}' could not be loaded by the device");
            return null;
        }

        var effect = new Effect { FirstSlot = slotSounds.Count, Count = VoicesPerClip };
        for (int i = 0; i < VoicesPerClip; i++)
        {
            // The first slot of a run owns the samples and the other three borrow them; Dispose
            // relies on this order.
            slotSounds.Add(i == 0 ? sound : RL.LoadSoundAlias(sound));
            slotIsAlias.Add(i != 0);
        }
        // At least doubles the arrays: the fifth clip needs 20 slots and takes them from 16 to 32.
        // New entries start at zero.
        if (slotGeneration.Length < slotSounds.Count)
        {
            int size = Math.Max(slotSounds.Count, slotGeneration.Length * 2);
            Array.Resize(ref slotGeneration, size);
            Array.Resize(ref slotStarted, size);
        }
        return effect;
    }

    private Track? GetTrack(AudioClip clip)
    {
        if (tracks.TryGetValue(clip, out var known)) return known;
        Track? track = null;
        if (clip.Samples.Length == 0) Log.Warning($"Music '{clip.Name}' is empty and will not play");
        else track = LoadTrack(clip);
        tracks[clip] = track;
        return track;
    }

    private static Track? LoadTrack(AudioClip clip)
    {
        // The WAV stays in native memory for as long as the stream reads from it.
        int frames = clip.Samples.Length;
        int dataBytes = frames * 2;
        // A 44-byte header, then two bytes a sample: one second at 44100 Hz takes 88244 bytes.
        int size = 44 + dataBytes;
        byte* wav = (byte*)NativeMemory.Alloc((nuint)size);
        WriteWavHeader(wav, clip.SampleRate, dataBytes);
        ToPcm16(clip.Samples, (short*)(wav + 44));

        // Big stream buffers ride out a slow frame without a gap in the music.
        RL.SetAudioStreamBufferSizeDefault(8192);
        Music m;
        byte* type = stackalloc byte[] { (byte)'.', (byte)'w', (byte)'a', (byte)'v', 0 };
        m = RL.LoadMusicStreamFromMemory((sbyte*)type, wav, size);
        // Zero restores raylib's own default, so the larger buffer applies only to the stream just
        // loaded.
        RL.SetAudioStreamBufferSizeDefault(0);
        if (!RL.IsMusicValid(m))
        {
            NativeMemory.Free(wav);
            Log.Error($"Music '{clip.Name}' could not be loaded by the device");
            return null;
        }
        return new Track { Music = m, Wav = wav };
    }

    /// <summary>
    /// Writes one short for each sample, so dst must have room for them all. Values beyond -1..1
    /// are clamped and NaN becomes silence; 0.5 becomes 16384 and -1 becomes -32767.
    /// </summary>
    private static void ToPcm16(float[] samples, short* dst)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            if (float.IsNaN(s)) s = 0f;
            dst[i] = (short)MathF.Round(Math.Clamp(s, -1f, 1f) * 32767f);
        }
    }

    /// <summary>
    /// Fills exactly the 44 bytes that LoadTrack reserves before the samples. The size after RIFF
    /// counts what follows the first 8 bytes, hence 36 + dataBytes.
    /// </summary>
    private static void WriteWavHeader(byte* p, int sampleRate, int dataBytes)
    {
        static void Tag(byte* at, string four) { for (int i = 0; i < 4; i++) at[i] = (byte)four[i]; }
        Tag(p, "RIFF");
        *(int*)(p + 4) = 36 + dataBytes;
        Tag(p + 8, "WAVE");
        Tag(p + 12, "fmt ");
        *(int*)(p + 16) = 16;          // format chunk size
        *(short*)(p + 20) = 1;         // PCM
        *(short*)(p + 22) = 1;         // mono
        *(int*)(p + 24) = sampleRate;
        *(int*)(p + 28) = sampleRate * 2; // bytes a second
        *(short*)(p + 32) = 2;         // bytes a frame
        *(short*)(p + 34) = 16;        // bits a sample
        Tag(p + 36, "data");
        *(int*)(p + 40) = dataBytes;
    }

    /// <summary>Stops everything, frees the sounds and closes the device.</summary>
    public void Dispose()
    {
        if (disposed) return;
        // Set before anything is freed, so later calls stop at their disposed checks and don't
        // touch released sounds.
        disposed = true;
        foreach (var track in tracks.Values)
        {
            if (track == null) continue;
            RL.StopMusicStream(track.Music);
            // The stream reads from the WAV, so it has to be unloaded before that memory is freed.
            RL.UnloadMusicStream(track.Music);
            NativeMemory.Free(track.Wav);
        }
        tracks.Clear();
        music = null;
        // Aliases first: they borrow the samples of the sound before them.
        for (int i = slotSounds.Count - 1; i >= 0; i--)
        {
            RL.StopSound(slotSounds[i]);
            if (slotIsAlias[i]) RL.UnloadSoundAlias(slotSounds[i]);
            else RL.UnloadSound(slotSounds[i]);
        }
        slotSounds.Clear();
        slotIsAlias.Clear();
        effects.Clear();
        // Comes last, because the sounds and streams above belong to the open device.
        RL.CloseAudioDevice();
    }
}
