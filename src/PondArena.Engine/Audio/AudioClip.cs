namespace PondArena.Engine;

/// <summary>Mono PCM samples in -1..1. The platform makes its own copy for the device on first play.</summary>
public sealed class AudioClip
{
    private float[]? samples;
    private readonly Task<float[]>? making;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        this.samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>A clip whose samples are still being made on another thread; the first read of them waits.</summary>
    public AudioClip(string name, Task<float[]> making, int sampleRate = 44100)
    {
        Name = name;
        this.making = making;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples => samples ??= making!.GetAwaiter().GetResult();
    public int SampleRate { get; }
    /// <summary>False while the samples are still being made.</summary>
    public bool IsReady => samples != null || making!.IsCompleted;
    public float Length => Samples.Length / (float)SampleRate;
    public override string ToString() => Name;
}
