using System.Security.Cryptography;

namespace Gridblast.Engine;

/// <summary>
/// A world's own random numbers (xoshiro128**, no shared state), where a seed gives the same sequence on every
/// platform and .NET version and no seed takes the state from the OS.
/// </summary>
public sealed class RandomSource
{
    private uint s0;
    private uint s1;
    private uint s2;
    private uint s3;

    /// <summary>A source seeded from the OS.</summary>
    public RandomSource()
    {
        Span<uint> state = stackalloc uint[4];
        do
        {
            RandomNumberGenerator.Fill(System.Runtime.InteropServices.MemoryMarshal.AsBytes(state));
        }
        while (state[0] == 0 && state[1] == 0 && state[2] == 0 && state[3] == 0);
        (s0, s1, s2, s3) = (state[0], state[1], state[2], state[3]);
    }

    public RandomSource(int seed)
    {
        SetSeed(seed);
    }

    /// <summary>Restarts the sequence that <paramref name="seed"/> gives.</summary>
    public void SetSeed(int seed)
    {
        var mix = (ulong)(uint)seed;
        var first = SplitMix(ref mix);
        var second = SplitMix(ref mix);
        (s0, s1, s2, s3) = ((uint)first, (uint)(first >> 32), (uint)second, (uint)(second >> 32));
    }

    /// <summary>A float in [0, 1]; both 0 and 1 can come out.</summary>
    public float Value => UnitFromBits(NextUInt());

    /// <summary>A float between a and b, both ends included (either order).</summary>
    public float Range(float a, float b) => Between(a, b, Value);

    /// <summary>An int in [a, b), each equally likely; a when b ≤ a.</summary>
    public int Range(int a, int b)
    {
        if (b <= a)
        {
            return a;
        }
        var span = (uint)((long)b - a);
        return (int)(a + (long)Below(span));
    }

    // The top 24 bits over 2^24 - 1: every step equally likely, 0 and 1 included.
    internal static float UnitFromBits(uint bits) => (bits >> 8) / 16777215f;

    // Clamped because a + (b - a) * 1 can round past b.
    internal static float Between(float a, float b, float unit) =>
        Mathf.Clamp(a + (b - a) * unit, MathF.Min(a, b), MathF.Max(a, b));

    // Lemire's multiply-and-reject: unbiased in [0, bound).
    private uint Below(uint bound)
    {
        var product = (ulong)NextUInt() * bound;
        var low = (uint)product;
        if (low < bound)
        {
            var threshold = (0u - bound) % bound;
            while (low < threshold)
            {
                product = (ulong)NextUInt() * bound;
                low = (uint)product;
            }
        }
        return (uint)(product >> 32);
    }

    private uint NextUInt()
    {
        var result = uint.RotateLeft(s1 * 5, 7) * 9;
        var t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = uint.RotateLeft(s3, 11);
        return result;
    }

    private static ulong SplitMix(ref ulong state)
    {
        state += 0x9E3779B97F4A7C15UL;
        var z = state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
