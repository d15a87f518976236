using System.Collections;
using Tarn.Platform.Scripting;
using Tarn.Platform.Timing;
using Tarn.Tests.Support;

namespace Tarn.Tests.Core;

public class SequenceTests
{
    sealed class Waiter : Behaviour
    {
        public float Seconds;
        public bool Real;
        public List<int> Steps = new();

        public void Begin() => StartSequence(Run);

        public void BeginTwice()
        {
            StartSequence(Run);
            StartSequence(Run);
        }

        public void End() => StopSequence(nameof(Run));

        IEnumerator Run()
        {
            var wait = new Wait(Seconds, Real);
            while (true)
            {
                Steps.Add(Time.FrameCount);
                yield return wait;
            }
        }
    }

    static (TestGame game, Waiter waiter) Start(float seconds, bool real, double dt)
    {
        Waiter? waiter = null;
        var game = new TestGame(scene =>
        {
            waiter = scene.CreateObject("W").AddComponent<Waiter>();
            waiter.Seconds = seconds;
            waiter.Real = real;
        }, dt);
        game.Frame();
        waiter!.Begin();
        return (game, waiter);
    }

    [Theory]
    [InlineData(0f, false, 1.0 / 60.0, 1f, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13 })]        // wait 0: every next frame
    [InlineData(0.1f, false, 1.0 / 60.0, 1f, new[] { 0, 6, 12 })]        // 0.1 s at 60 fps is 6 frames
    [InlineData(0.05f, false, 0.02, 1f, new[] { 0, 3, 6, 9, 12 })]             // 0.06 is the first frame time ≥ 0.05
    [InlineData(0.1f, false, 1.0 / 60.0, 0f, new[] { 0 })]               // scaled waits stop at time scale 0
    [InlineData(0.1f, true, 1.0 / 60.0, 0f, new[] { 0, 6, 12 })]         // real-time waits run on
    [InlineData(0.1f, false, 1.0 / 60.0, 0.5f, new[] { 0, 12 })]         // half speed: twice the frames
    public void A_wait_ends_in_the_first_frame_whose_elapsed_time_reaches_it(float seconds, bool real, double dt, float scale, int[] expected)
    {
        var (game, waiter) = Start(seconds, real, dt);
        using (game)
        {
            game.Engine.Time.TimeScale = scale;
            game.Frames(13);
            Assert.Equal(expected, waiter.Steps.Select(f => f - waiter.Steps[0]));
        }
    }

    [Fact]
    public void Stopping_by_name_stops_every_copy_but_disabling_the_script_does_not()
    {
        var (game, waiter) = Start(0f, false, 0.02);
        using (game)
        {
            waiter.BeginTwice();
            game.Frame();
            Assert.Equal(6, waiter.Steps.Count); // three copies: first steps, then one resume each

            waiter.Enabled = false;
            game.Frame();
            Assert.Equal(9, waiter.Steps.Count);

            waiter.End();
            game.Frames(2);
            Assert.Equal(9, waiter.Steps.Count);
        }
    }

    [Fact]
    public void Deactivating_the_object_stops_its_sequences_for_good()
    {
        var (game, waiter) = Start(0f, false, 0.02);
        using (game)
        {
            game.Frame();
            waiter.GameObject.SetActive(false);
            waiter.GameObject.SetActive(true);
            int before = waiter.Steps.Count;
            game.Frames(3);
            Assert.Equal(before, waiter.Steps.Count);
        }
    }

    sealed class Repeater : Behaviour
    {
        public List<int> Calls = new();

        protected internal override void OnStart() => Repeat(Ping, 0.1f, 0.05f);

        void Ping() => Calls.Add(Time.FrameCount);
    }

    [Fact]
    public void A_repeating_call_waits_its_delay_then_its_period()
    {
        Repeater? r = null;
        using var game = new TestGame(scene => r = scene.CreateObject("R").AddComponent<Repeater>(), dt: 0.025);
        game.Frames(12);
        // started at frame 0 (time 0.025): due at elapsed 0.1, then every 0.05
        Assert.Equal(new[] { 4, 6, 8, 10 }, r!.Calls);
    }
}
