/*
 * Pins down the numbers GameRandom gives: first the raw generator against known sequences, then
 * the float, int and sphere draws. Each test builds its own generator from fixed numbers, so a run
 * repeats exactly and a statistical bound cannot pass one day and fail the next. The exact
 * sequences protect saved seeds, while the range tests look at bounds, coverage and evenness.
 * MapClosed is also called directly, because random draws would hardly ever land on the raw values
 * that give the two ends.
 */
using System.Numerics;
using Tarn.Platform.Services;

namespace Tarn.Tests.Services;

public sealed class GameRandomTests
{
    [Fact]
    public void GeneratorMatchesTheReferenceAlgorithms()
    {
        // Published reference outputs: SplitMix64 from seed 1234567, xoshiro128** from state {1, 2, 3, 4}.
        ulong state = 1234567;
        // The state goes in by reference and moves on with each call, so five calls give five
        // successive outputs. The spread runs the lazy query here, once.
        ulong[] splitMix = [.. Enumerable.Range(0, 5).Select(_ => GameRandom.SplitMix64(ref state))];
        Assert.Equal(
            [6457827717110365317UL, 3203168211198807973UL, 9817491932198370423UL, 4593380528125082431UL, 16408922859458223821UL],
            splitMix);

        var xoshiro = new GameRandom(1, 2, 3, 4);
        Assert.Equal(
            [11520u, 0u, 5927040u, 70819200u, 2031721883u, 1637235492u],
            Enumerable.Range(0, 6).Select(_ => xoshiro.NextUInt()));
    }

    [Fact]
    public void SeedZeroKeepsItsSequenceAcrossReleases()
    {
        // Seeding is SplitMix64 feeding the xoshiro128** state; saved seeds rely on this never changing.
        var random = new GameRandom(0);

        Assert.Equal(
            [3737715805u, 2584255861u, 2876756834u, 3286328325u, 1553311962u, 1625202774u],
            Enumerable.Range(0, 6).Select(_ => random.NextUInt()));
    }

    [Fact]
    public void SameSeedGivesTheSameMixedSequenceAndOtherSeedsDiffer()
    {
        static List<object> Draw(ulong seed)
        {
            var random = new GameRandom(seed);
            var draws = new List<object>();
            for (int i = 0; i < 200; i++)
            {
                // Mixing three kinds of draw shows that they take from one state in a repeatable
                // order; 200 rounds compare 600 values.
                draws.Add(random.Range(-2f, 5f));
                draws.Add(random.Range(-10, 10));
                draws.Add(random.InsideUnitSphere());
            }
            return draws;
        }

        Assert.Equal(Draw(42), Draw(42));
        Assert.NotEqual(Draw(42), Draw(43));
        Assert.NotEqual(Draw(0), Draw(ulong.MaxValue));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-5f, 5f)]
    [InlineData(-1f, -0.5f)]
    [InlineData(1e-30f, 2e-30f)]
    [InlineData(-3e38f, 3e38f)]
    [InlineData(100f, 100.00001f)]
    [InlineData(1f, 0f)]
    [InlineData(3f, 3f)]
    public void FloatRangeStaysWithinBothEnds(float a, float b)
    {
        // The cases include reversed ends (1, 0) and equal ends (3, 3), so the bounds are sorted
        // before checking.
        float lo = MathF.Min(a, b), hi = MathF.Max(a, b);
        var random = new GameRandom(7);
        var seen = new HashSet<float>();

        for (int i = 0; i < 5000; i++)
        {
            float value = random.Range(a, b);
            Assert.InRange(value, lo, hi);
            seen.Add(value);
        }

        // Equal ends leave one possible value. The narrowest case still has two, since 100.00001f
        // rounds to the float right after 100, and both must turn up.
        Assert.True(lo == hi ? seen.Count == 1 : seen.Count > 1);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-5f, 5f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(-3e38f, 3e38f)]
    [InlineData(1e-30f, 2e-30f)]
    public void FloatRangeReachesExactlyBothEnds(float min, float max)
    {
        Assert.Equal(min, GameRandom.MapClosed(0, min, max));
        // 0xFF must give the same result as 0, so the lowest eight bits alone do not lift the
        // value off min.
        Assert.Equal(min, GameRandom.MapClosed(0xFF, min, max));
        Assert.Equal(max, GameRandom.MapClosed(uint.MaxValue, min, max));
        // For -3e38 to 3e38 the width is 6e38, more than a float can hold, so a width computed in
        // float would become infinite and put this midpoint outside the range.
        Assert.InRange(GameRandom.MapClosed(0x8000_0000, min, max), min, max);
    }

    [Fact]
    public void ReversedFloatRangeDrawsAsTheOrderedOne()
    {
        var forward = new GameRandom(11);
        var reversed = new GameRandom(11);

        // Comparing draw by draw also proves that reversed ends use up as much of the sequence as
        // ordered ones.
        for (int i = 0; i < 100; i++)
            Assert.Equal(forward.Range(-2f, 8f), reversed.Range(8f, -2f));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 2)]
    [InlineData(-3, 4)]
    [InlineData(10, 17)]
    [InlineData(int.MaxValue - 2, int.MaxValue)]
    [InlineData(int.MinValue, int.MinValue + 3)]
    public void IntRangeGivesEveryValueBelowTheEndAndNeverTheEnd(int min, int maxExclusive)
    {
        var random = new GameRandom(3);
        int span = maxExclusive - min;
        var counts = new int[span];
        const int drawsPerValue = 2000;

        for (int i = 0; i < span * drawsPerValue; i++)
        {
            int value = random.Range(min, maxExclusive);
            // InRange accepts both of its ends, hence the minus one to rule out maxExclusive.
            Assert.InRange(value, min, maxExclusive - 1);
            counts[value - min]++;
        }

        // Each value is expected about 2000 times, and 1800 to 2200 is accepted.
        Assert.All(counts, count => Assert.InRange(count, drawsPerValue * 0.9, drawsPerValue * 1.1));
    }

    [Fact]
    public void IntRangeCoversTheWholeIntRange()
    {
        var random = new GameRandom(5);
        bool negative = false, positive = false;

        for (int i = 0; i < 1000; i++)
        {
            // This span is 2^32 - 1, which does not fit an int: a signed subtraction would wrap to
            // -1 and look like an empty range.
            int value = random.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, value);
            // About a quarter of the int range lies below -2^30 and a quarter above 2^30, so 1000
            // draws that miss either side point to a range cut short.
            negative |= value < -(1 << 30);
            positive |= value > 1 << 30;
        }

        Assert.True(negative && positive);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 4)]
    [InlineData(int.MaxValue, int.MinValue)]
    [InlineData(-1, -100)]
    public void EmptyIntRangeGivesMin(int min, int maxExclusive)
    {
        var random = new GameRandom(1);

        // An end at or below min gives min instead of throwing, on each call and not just the
        // first.
        for (int i = 0; i < 10; i++)
            Assert.Equal(min, random.Range(min, maxExclusive));
    }

    [Fact]
    public void InsideUnitSphereFillsTheWholeBallEvenly()
    {
        var random = new GameRandom(2024);
        var octants = new int[8];
        int innerHalf = 0;
        var sum = Vector3.Zero;
        const int draws = 20000;

        for (int i = 0; i < draws; i++)
        {
            var p = random.InsideUnitSphere();
            float length = p.Length();
            Assert.True(length <= 1f, $"length {length}");
            // The three signs form an index from 0 to 7: negative X adds 1, Y adds 2, Z adds 4, so
            // (-, +, -) counts in octant 5.
            octants[(p.X < 0 ? 1 : 0) | (p.Y < 0 ? 2 : 0) | (p.Z < 0 ? 4 : 0)]++;
            if (length <= 0.5f)
                innerHalf++;
            sum += p;
        }

        // Uniform in volume: an eighth of the points lie within half the radius.
        Assert.All(octants, count => Assert.InRange(count, draws / 8 * 0.9, draws / 8 * 1.1));
        // Half the radius holds 0.5 cubed, or 0.125, of the volume. Points crowding the centre
        // would push the share above 0.14.
        Assert.InRange(innerHalf / (double)draws, 0.11, 0.14);
        Assert.InRange((sum / draws).Length(), 0f, 0.02f);
    }

    [Fact]
    public void DrawsDoNotAllocate()
    {
        var random = new GameRandom(9);
        float total = 0;
        // A warm-up round lets one-time costs, such as compiling the methods, happen before the
        // first reading.
        for (int i = 0; i < 100; i++)
            total += random.Range(0f, 1f) + random.Range(0, 10) + random.InsideUnitSphere().X;

        // The counter covers this thread alone, so tests running in parallel do not add to it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
            total += random.Range(0f, 1f) + random.Range(0, 10) + random.InsideUnitSphere().X;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(float.IsFinite(total));
    }
}
