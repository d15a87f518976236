using Tarn.Platform.Objects;

namespace Tarn.Platform.Animation;

/// <summary>
/// Steps every live animator of the scene in the frame's animation phase, in the order they
/// first became part of the live scene, by the frame's scaled time. At time scale 0 nothing
/// moves: no clip advances, no state is entered and no transition is taken.
/// </summary>
internal sealed class AnimatorSystem : IFrameSystem
{
    readonly List<Animator> animators = new();

    public int Count => animators.Count;

    /// <summary>Adds an animator that has just become part of a live scene to its engine's system.</summary>
    public static void Register(Animator animator)
    {
        var systems = animator.GameObject.Scene!.Engine.AnimationSystems;
        for (int i = 0; i < systems.Count; i++)
        {
            if (systems[i] is AnimatorSystem system)
            {
                system.animators.Add(animator);
                return;
            }
        }
    }

    public void Update(Scene scene, float deltaTime)
    {
        if (deltaTime <= 0f)
            return;
        // Animators added by an event in this loop start in the next frame.
        int count = animators.Count;
        for (int i = 0; i < count; i++)
        {
            var animator = animators[i];
            if (animator.IsLive && ReferenceEquals(animator.GameObject.Scene, scene))
                animator.Step(deltaTime);
        }
        // Drop the destroyed, and those of a scene that has been replaced.
        int write = 0;
        for (int read = 0; read < animators.Count; read++)
        {
            var animator = animators[read];
            if (!animator.IsDestroyed && ReferenceEquals(animator.GameObject.Scene, scene))
                animators[write++] = animator;
        }
        animators.RemoveRange(write, animators.Count - write);
    }
}
