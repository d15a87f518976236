using System.Globalization;
using System.Numerics;
using Tarn.Game.Life;
using Tarn.Platform;
using Tarn.Platform.Input;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Rendering;

namespace Tarn.Tests.Game;

/// <summary>
/// Plays level 3 as a careful player would and writes down what it pressed, in the input-file
/// format: straight down the course (the gate, the pad, the drop through the ice floor) into the
/// arena; off its west edge once, then lane by lane it lines up behind a lane's two boxes, pushes
/// them over the far edge and goes over with them. Each run starts from rest on a respawn point
/// (it keeps its hands off for a moment after each return), so a replay whose sphere comes back a
/// frame early or late, or a hair aside, plays the run the same. Once the platform is up it goes
/// off its edge once more, and from the upper respawn point over the bridge to the gold platform.
/// Recording its controls gives level 3's replay; rerun it when the arena or the sphere's physics change.
/// </summary>
sealed class ArenaPilot : IInputSource
{
    // The arena's centre and its far edge; the five lanes of boxes run from the entry side to it.
    const float CentreX = 130f, CentreZ = -119.5f, FarEdge = -111.5f;
    static readonly float[] Lanes = { 124f, 127f, 130f, 133f, 136f };
    const float LineUpZ = -120.3f;
    const float PushSpeed = 4f;

    // Where the sphere comes back in the arena, before and after the win.
    static readonly Vector3 Respawn = new(128.05f, 27.14f, -118.79f);
    static readonly Vector3 RespawnLifted = new(132.08f, 49.8f, -119.79f);

    /// <summary>Frames at rest on the respawn point before it moves: a respawn a frame early or late then plays the same.</summary>
    const int RestFrames = 30;

    enum Phase { Course, CutScene, Leave, Settle, LineUp, Push, Lift, LeaveLifted, SettleLifted, Bridge, Gold }

    readonly Engine engine;
    Phase phase;
    GameObject? sphere;
    int lane = -1, revivePoints = 25, settled, lined, rested;
    float h = float.NaN, v = float.NaN;

    public ArenaPilot(Engine engine) => this.engine = engine;

    public PilotInput Input { get; } = new();

    /// <summary>Deaths before the arena's countdown began.</summary>
    public int CourseDeaths { get; private set; }

    /// <summary>From the next frame on, lets go of the stick and does nothing more.</summary>
    public bool Done { get; set; }

    public void Feed(Controls c, int frame)
    {
        var scene = engine.Scene;
        // Found once: on the arena it rides as a child of the platform.
        sphere ??= scene.Find("Sphere");
        if (Done || sphere is null)
        {
            Stick(c, frame, Vector2.Zero);
            return;
        }
        var dead = sphere.GetComponent<DeadSphere>()!;
        var at = new Vector2(sphere.Transform.Position.X, sphere.Transform.Position.Z);
        var velocity = sphere.GetComponent<PhysicsBody>()!.Velocity;
        var flat = new Vector2(velocity.X, velocity.Z);
        bool died = dead.SpherePointLife != revivePoints;
        revivePoints = dead.SpherePointLife;
        bool arenaCamera = scene.Find("ArenaCamera")?.ActiveSelf == true;

        switch (phase)
        {
            case Phase.Course:
                if (died)
                    CourseDeaths++;
                if (arenaCamera)
                {
                    phase = Phase.CutScene;
                    Stick(c, frame, Vector2.Zero);
                    return;
                }
                Raw(c, frame, 0f, 1f);
                return;
            case Phase.CutScene:
                if (died)
                    CourseDeaths++;
                if (!arenaCamera)
                    phase = Phase.Leave;
                Stick(c, frame, Vector2.Zero);
                return;
        }

        if (dead.pos.Y > 40f && phase < Phase.Lift)
            phase = Phase.Lift;

        switch (phase)
        {
            case Phase.Leave:
            case Phase.LeaveLifted:
                // Over the west edge and down, to start from the respawn point whatever came before.
                if (died)
                {
                    phase = phase == Phase.Leave ? Phase.Settle : Phase.SettleLifted;
                    rested = 0;
                }
                Steer(c, frame, sphere.Transform.Position.Y > (phase == Phase.Leave ? 24f : 46f) ? new Vector2(-1f, 0f) : Vector2.Zero, 10f);
                return;
            case Phase.Settle:
            case Phase.SettleLifted:
                var spot3 = phase == Phase.Settle ? Respawn : RespawnLifted;
                rested = Vector3.Distance(sphere.Transform.Position, spot3) < 0.05f && velocity.Length() < 0.05f ? rested + 1 : 0;
                Stick(c, frame, Vector2.Zero);
                if (rested >= RestFrames)
                {
                    phase = phase == Phase.Settle ? Phase.LineUp : Phase.Bridge;
                    lane = -1;
                }
                return;
            case Phase.LineUp:
            case Phase.Push:
                if (died)
                {
                    phase = Phase.Settle;
                    rested = 0;
                    Stick(c, frame, Vector2.Zero);
                    return;
                }
                if (lane < 0)
                {
                    lane = NextLane(scene);
                    lined = 0;
                    if (lane < 0)
                    {
                        Stick(c, frame, Vector2.Zero);
                        return;
                    }
                }
                float x = Lanes[lane];
                if (phase == Phase.LineUp)
                {
                    var spot = new Vector2(x, LineUpZ);
                    Arrive(c, frame, at, flat, spot, 2.5f);
                    // Close by for a moment is lined up: its speed reading can stay shaky as it settles.
                    lined = Vector2.Distance(at, spot) < 0.3f ? lined + 1 : 0;
                    if (lined > 15)
                        phase = Phase.Push;
                    return;
                }
                // Straight up the lane, holding its line, and on over the edge with the boxes.
                var wanted = new Vector2(2f * (x - at.X), PushSpeed);
                Steer(c, frame, wanted - flat, 1.5f);
                return;
            case Phase.Lift:
                // Hands off while the platform rises; once it is up, off its edge to come back at the upper respawn point.
                Stick(c, frame, Vector2.Zero);
                var arena = scene.Find("Arena")!;
                settled = arena.Transform.Position.Y > 48.79f && sphere.Transform.Position.Y > 49f && velocity.Length() < 0.3f ? settled + 1 : 0;
                if (settled > 30)
                    phase = Phase.LeaveLifted;
                return;
            case Phase.Bridge:
                Arrive(c, frame, at, flat, new Vector2(130f, -105f), 3f);
                if (at.Y > -107f)
                    phase = Phase.Gold;
                return;
            default:
                Arrive(c, frame, at, flat, new Vector2(130f, -99f), 3f);
                return;
        }
    }

    /// <summary>The first lane, west to east, that still has a box standing on the platform.</summary>
    static int NextLane(Scene scene)
    {
        var set = scene.Find("Boxes/BoxSet");
        for (int i = 0; i < Lanes.Length; i++)
        {
            if (set is not null)
                for (int b = 0; b < set.Transform.ChildCount; b++)
                    if (Standing(set.Transform.GetChild(b).Position, Lanes[i]))
                        return i;
            foreach (var root in scene.Roots)
                if (root.CompareTag("energy") && !root.IsDestroyed && Standing(root.Transform.Position, Lanes[i]))
                    return i;
        }
        return -1;
    }

    static bool Standing(Vector3 box, float laneX) =>
        box.Y > 26f && MathF.Abs(box.X - laneX) < 1.5f && box.Z < FarEdge + 0.3f && MathF.Abs(box.X - CentreX) < 8f && box.Z > CentreZ - 8f;

    /// <summary>Rolls to a spot and stops there: the speed wanted falls off as the spot comes near.</summary>
    void Arrive(Controls c, int frame, Vector2 at, Vector2 flat, Vector2 spot, float most)
    {
        var to = spot - at;
        float distance = to.Length();
        var wanted = distance < 0.01f ? Vector2.Zero : to / distance * MathF.Min(most, 1.6f * distance);
        Steer(c, frame, wanted - flat, 1.2f);
    }

    /// <summary>Pushes along a change of velocity (world x, z), turned into the camera's stick directions.</summary>
    void Steer(Controls c, int frame, Vector2 change, float gain)
    {
        var view = Camera.Main(engine.Scene)!.Transform;
        var forward = Vector2.Normalize(new Vector2(view.Forward.X, view.Forward.Z));
        var right = Vector2.Normalize(new Vector2(view.Right.X, view.Right.Z));
        var stick = new Vector2(Vector2.Dot(change, right), Vector2.Dot(change, forward)) * gain;
        if (stick.Length() > 1f)
            stick = Vector2.Normalize(stick);
        Stick(c, frame, stick);
    }

    void Stick(Controls c, int frame, Vector2 stick) => Raw(c, frame, stick.X, stick.Y);

    void Raw(Controls c, int frame, float side, float up)
    {
        Input.Axis(c, frame, "Horizontal", side, ref h);
        Input.Axis(c, frame, "Vertical", up, ref v);
    }

}
