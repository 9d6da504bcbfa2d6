namespace Engine;

/// <summary>
/// The game's one seedable random generator (xoshiro128**), so that saved and tested
/// sequences stay the same across runtimes. Not thread-safe: one instance per user.
/// </summary>
public sealed class Rng
{
    uint s0, s1, s2, s3;

    /// <summary>The shared generator of the game; reseed it with <see cref="Seed"/>.</summary>
    public static Rng Shared { get; private set; } = new Rng((ulong)Environment.TickCount64);

    public static void Seed(ulong seed) => Shared = new Rng(seed);

    public Rng(ulong seed) => Reset(seed);

    /// <summary>Starts the generator over as <c>new Rng(seed)</c> would.</summary>
    public void Reset(ulong seed)
    {
        // splitmix64 spreads any seed (0 included) over the whole state.
        ulong x = seed;
        ulong Next()
        {
            x += 0x9E3779B97F4A7C15UL;
            ulong z = x;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }
        ulong a = Next(), b = Next();
        s0 = (uint)a; s1 = (uint)(a >> 32); s2 = (uint)b; s3 = (uint)(b >> 32);
        if ((s0 | s1 | s2 | s3) == 0) s0 = 1;
    }

    static uint Rotl(uint x, int k) => (x << k) | (x >> (32 - k));

    public uint NextUInt() => Step(ref s0, ref s1, ref s2, ref s3);

    /// <summary>Fills <paramref name="into"/> with the next draws of <see cref="NextUInt"/>, in order.</summary>
    public void NextUInts(Span<uint> into)
    {
        // the state in locals for the whole run rather than read and written back per draw
        uint a = s0, b = s1, c = s2, d = s3;
        for (int i = 0; i < into.Length; i++) into[i] = Step(ref a, ref b, ref c, ref d);
        s0 = a; s1 = b; s2 = c; s3 = d;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    static uint Step(ref uint s0, ref uint s1, ref uint s2, ref uint s3)
    {
        uint result = Rotl(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0; s3 ^= s1; s1 ^= s2; s0 ^= s3;
        s2 ^= t;
        s3 = Rotl(s3, 11);
        return result;
    }

    /// <summary>An integer in [0, max); 0 when max ≤ 0.</summary>
    public int Next(int max)
    {
        if (max <= 1) return 0;
        // Lemire's multiply-shift with rejection keeps the draw unbiased.
        ulong m = (ulong)NextUInt() * (ulong)max;
        uint l = (uint)m;
        if (l < (uint)max)
        {
            uint t = (uint)(-max) % (uint)max;
            while (l < t)
            {
                m = (ulong)NextUInt() * (ulong)max;
                l = (uint)m;
            }
        }
        return (int)(m >> 32);
    }

    /// <summary>An integer in [min, max), max excluded; min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : min + Next(max - min);

    /// <summary>A float in [0, 1] with both ends included.</summary>
    public float Value => (NextUInt() >> 8) / (float)((1 << 24) - 1);

    /// <summary>A float in [min, max] with both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A double in [0, 1).</summary>
    public double NextDouble() => (((ulong)NextUInt() << 21) ^ (NextUInt() >> 11)) / (double)(1UL << 53);

    public Rng Fork() => new(((ulong)NextUInt() << 32) | NextUInt());

    /// <summary>The same draws as <see cref="Fork"/>, with <paramref name="target"/> started over as the fork would be; returns it.</summary>
    public Rng ForkInto(Rng target)
    {
        target.Reset(((ulong)NextUInt() << 32) | NextUInt());
        return target;
    }
}
