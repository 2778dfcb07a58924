namespace PondArena.Game.MiniGame;

/// <summary>
/// The numbers of the mini-game's waves. Two running values drive them: <c>max</c>, the player's number if it always
/// eats the largest frog it can beat, and <c>min</c>, the number if it always eats the smallest; every wave keeps at
/// least one frog below <c>max</c>, so the greedy player can always go on, and the last wave is a single frog.
/// </summary>
public static class FishNumberWaves
{
    public sealed record Result(List<List<int>> Waves, int MaxNum);

    public static Result Generate(int startNum, int waveCount, Random random)
    {
        int max = startNum, min = startNum, maxNum = startNum;
        var waves = new List<List<int>>(Math.Max(0, waveCount));
        for (int w = 0; w < waveCount; w++)
        {
            int count = w == waveCount - 1 ? 1 : w == 0 ? Int(random, 2, 4) : Int(random, 3, 6);
            int small = w % 2 == 1 ? (Int(random, 0, 100) > 50 ? 2 : 1) : 1;
            var wave = new List<int>(count);
            for (int i = 0; i < count; i++)
            {
                int n;
                if (i < small)
                {
                    float c = i == 0 ? (min == max ? U(random, 0.3f, 0.8f) * max : min + 1) : U(random, 0.2f, 0.6f) * min;
                    int t = (int)c, m = max - 1;
                    n = Int(random, Math.Min(t, m), Math.Max(t, m));
                }
                else n = (int)(U(random, 1.2f, 2.0f) * min);
                if (wave.Contains(n)) continue;
                wave.Add(n);
                maxNum = Math.Max(maxNum, n);
            }

            int oldMax = max, oldMin = min;
            int bestBelowMax = int.MinValue, smallestBelowMin = int.MaxValue;
            foreach (int n in wave)
            {
                if (n < oldMax && n > bestBelowMax) bestBelowMax = n;
                if (n < oldMin && n < smallestBelowMin) smallestBelowMin = n;
            }
            if (bestBelowMax != int.MinValue) max = oldMax + bestBelowMax;
            min = smallestBelowMin != int.MaxValue ? oldMin + smallestBelowMin : max;

            for (int i = 0; i < wave.Count - 1; i++)
            {
                int j = Int(random, i, wave.Count);
                (wave[i], wave[j]) = (wave[j], wave[i]);
            }
            waves.Add(wave);
        }
        return new Result(waves, maxNum);
    }

    /// <summary>A uniform integer a … b−1; a itself when b ≤ a.</summary>
    public static int Int(Random random, int a, int b) => b <= a ? a : random.Next(a, b);

    /// <summary>A uniform float with both ends reachable.</summary>
    public static float U(Random random, float a, float b) => a + (float)(random.Next(0, 1_000_001) / 1_000_000.0) * (b - a);

    public static string Describe(List<List<int>> waves)
    {
        var parts = new string[waves.Count];
        for (int i = 0; i < waves.Count; i++) parts[i] = "[" + string.Join(", ", waves[i]) + "]";
        return string.Join(" ", parts);
    }
}
