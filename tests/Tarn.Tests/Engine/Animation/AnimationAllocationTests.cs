using Tarn.Platform.Animation;
using static Tarn.Tests.Animation.Animated;

namespace Tarn.Tests.Animation;

/// <summary>
/// Playing clips allocates nothing from frame to frame: tracks are bound once, and fields and
/// events are reached through typed delegates. (Active tracks are left out: switching an
/// object's activity is the scene's work, and it copies the component list as it goes.)
/// </summary>
[Collection("ClassFields")]
public class AnimationAllocationTests
{
    [Fact]
    public void Sampling_every_kind_of_track_and_calling_events_over_many_loops_allocates_nothing()
    {
        using var scene = new Animated("""
            {'name': 'Box', 'animator': {'controller': 'busy'}, 'components': [{'class': 'AnimationEcho'}, {'class': 'AnimationListener'}],
             'children': [{'name': 'Child', 'mesh': {'primitive': 'box'}}]}
            """, ("busy", """
            {'default': 'a', 'states': {
              'a': {'clip': {'length': 0.3, 'loop': true, 'tracks': [
                {'path': 'Child', 'property': 'position', 'keys': [[0, [0, 0, 0]], [0.15, [0, 1, 0]], [0.3, [0, 0, 0]]]},
                {'path': 'Child', 'property': 'rotation', 'keys': [[0, [0, 0, 0]], [0.3, [0, 90, 0]]]},
                {'path': 'Child', 'property': 'scale', 'keys': [[0, [1, 1, 1]], [0.3, [2, 2, 2]]]},
                {'path': 'Child', 'property': 'material', 'keys': [[0, 'red'], [0.1, 'blue']]},
                {'property': 'AnimationListener.level', 'keys': [[0, 0], [0.3, 1]]},
                {'property': 'AnimationListener.count', 'keys': [[0, 1], [0.1, 2]]},
                {'property': 'AnimationListener.flag', 'keys': [[0, true], [0.1, false]]}],
                'events': [{'time': 0.05, 'method': 'Bump'}]},
                'triggers': {'b': 'b'}},
              'b': {'triggers': {'a': 'a'}}}}
            """));
        var engine = scene.Game.Engine;
        var system = engine.AnimationSystems.OfType<AnimatorSystem>().Single();
        var animator = scene.Animator("Box");
        void Run(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                system.Update(engine.Scene, 0.07f);
                if (i % 50 == 0)
                    animator.SetTrigger(i % 100 == 0 ? "b" : "a");
            }
        }
        Run(200);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Less than a byte a frame: the runtime may allocate a little once, a frame path never does.
        Assert.True(allocated < 600, $"{allocated} bytes allocated over 600 frames");
        Assert.InRange(scene.Game.Get<AnimationEcho>("Box").bumps, 60, 140);
    }
}
