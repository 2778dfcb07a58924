namespace PondArena.Engine.Physics;

/// <summary>Layer masks are plain <see cref="int"/> bit masks: bit n stands for layer n.</summary>
public static class LayerMask
{
    public const int All = -1;
    public const int None = 0;

    /// <summary>The mask of the given layers; a layer outside 0..31 is reported and left out.</summary>
    public static int GetMask(params int[] layers)
    {
        if (layers == null) return None;
        int mask = 0;
        for (int i = 0; i < layers.Length; i++)
        {
            int l = layers[i];
            if ((uint)l >= 32u) { Log.Error($"LayerMask.GetMask: layer {l} is outside 0..31"); continue; }
            mask |= 1 << l;
        }
        return mask;
    }

    public static bool Contains(int mask, int layer) => (uint)layer < 32u && (mask & (1 << layer)) != 0;
}
