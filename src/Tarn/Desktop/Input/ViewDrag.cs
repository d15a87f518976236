using System.Numerics;

namespace Tarn.Desktop;

/// <summary>
/// A drag on the 3D view as the camera axes "Horizontal2" and "Vertical2", the way a mouse
/// look turns: dragging right turns right (+1), dragging up looks up (+1). The axis follows the
/// drag's speed in reference pixels a second, smoothed over a few frames so that a frame
/// without a mouse event does not flicker it, and drops to 0 as soon as the drag ends.
/// </summary>
public sealed class ViewDrag
{
    /// <summary>Reference pixels a second that read as a full axis.</summary>
    public const float FullSpeed = 480f;

    /// <summary>Slower drags read 0, so a resting hand turns nothing.</summary>
    public const float RestSpeed = 24f;

    /// <summary>Seconds the speed takes to follow about two thirds of a change.</summary>
    public const float Smoothing = 0.05f;

    Vector2 moved;
    Vector2 speed;

    public bool Active { get; private set; }

    /// <summary>The pointer dragging, while <see cref="Active"/>.</summary>
    public int Pointer { get; private set; }

    public float Horizontal => Axis(speed.X);

    /// <summary>Screen Y grows downwards; looking up is +1.</summary>
    public float Vertical => Axis(-speed.Y);

    public void Begin(int pointer)
    {
        Active = true;
        Pointer = pointer;
        moved = Vector2.Zero;
        speed = Vector2.Zero;
    }

    /// <summary>The dragging pointer moved this far (reference pixels) since it was last seen.</summary>
    public void Move(Vector2 delta)
    {
        if (Active && float.IsFinite(delta.X) && float.IsFinite(delta.Y))
            moved += delta;
    }

    public void End()
    {
        Active = false;
        moved = Vector2.Zero;
        speed = Vector2.Zero;
    }

    /// <summary>Closes a poll that took <paramref name="seconds"/>: the moves since the last one become the speed.</summary>
    public void Update(float seconds)
    {
        if (!Active)
            return;
        if (seconds > 0f && float.IsFinite(seconds))
        {
            float follow = 1f - MathF.Exp(-seconds / Smoothing);
            speed += (moved / seconds - speed) * follow;
        }
        moved = Vector2.Zero;
    }

    static float Axis(float pixelsPerSecond)
    {
        float magnitude = MathF.Abs(pixelsPerSecond);
        if (!(magnitude > RestSpeed))
            return 0f;
        return MathF.Sign(pixelsPerSecond) * MathF.Min(1f, (magnitude - RestSpeed) / (FullSpeed - RestSpeed));
    }
}
