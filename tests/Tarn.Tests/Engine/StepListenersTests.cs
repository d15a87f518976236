using Tarn.Platform.Scripting;

namespace Tarn.Tests.Core;

/// <summary>The frame loop skips a script's empty steps: which steps a class has, through its base classes too.</summary>
public class StepListenersTests
{
    class NoSteps : Behaviour { }

    class TickOnly : Behaviour
    {
        protected internal override void EachTick() { }
    }

    // The step comes from the base class only.
    sealed class InheritsTick : TickOnly
    {
        protected internal override void AfterFrame() { }
    }

    // Hiding the step is not overriding it: the engine never calls this method.
    sealed class HidesFrame : Behaviour
    {
        public new void EachFrame() { }
    }

    [Theory]
    [InlineData(typeof(NoSteps), false, false, false)]
    [InlineData(typeof(TickOnly), false, true, false)]
    [InlineData(typeof(InheritsTick), false, true, true)]
    [InlineData(typeof(HidesFrame), false, false, false)]
    public void A_class_has_exactly_the_steps_it_or_a_base_class_overrides(Type type, bool frame, bool tick, bool after)
    {
        int steps = StepListeners.Of(type);
        Assert.Equal(frame, (steps & StepListeners.Bit(ScriptPoint.EachFrame)) != 0);
        Assert.Equal(tick, (steps & StepListeners.Bit(ScriptPoint.EachTick)) != 0);
        Assert.Equal(after, (steps & StepListeners.Bit(ScriptPoint.AfterFrame)) != 0);
    }
}
