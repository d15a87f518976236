using System.Globalization;
using System.Numerics;
using Tarn.Game.Boss;
using Tarn.Game.Life;
using Tarn.Game.Movers;
using Tarn.Platform;
using Tarn.Platform.Input;
using Tarn.Platform.Rendering;

namespace Tarn.Tests.Game;

/// <summary>
/// Plays level 8 as a careful player would and writes down what it pressed, in the input-file
/// format: it rolls into the speed machine and lets it throw the sphere to the landing, crosses
/// the propeller deck between its blocks to the doors, waits for the bridge, rolls into the
/// arena and, once the intro lets go, into the laser turret; there it turns the turret after
/// the saucer (the arrows, from where the beam points and where the saucer is) until the saucer
/// is down. Recording its controls gives level 8's replay; rerun it when the course, the saucer
/// or the sphere's physics change.
/// </summary>
sealed class BossPilot : IInputSource
{
    const float X = 1504f;
    const int SeatWait = 300;
    const int HoldFrames = 130;
    const float Cruise = 5f;
    const float LookSens = 1.26f;

    readonly Engine engine;
    readonly Vector2[] toTheMachine = { new(X, -250.5f), new(X + 16f, -250.5f), new(X + 16f, -266.5f), new(X, -266.5f), new(X, -299f) };
    readonly Vector2[] toTheDoors = { new(X, -330f), new(X, -360f), new(X, -386.6f) };
    readonly Vector2[] toTheTurret = { new(1506.75f, -400.7f), new(1510.1f, -416.3f), new(1514f, -428f) };
    int waypoint;
    bool seated, launched, throughTheDoors;
    int seatedAt = -1, revivePoints = 25;
    float h = float.NaN, v = float.NaN, turn = float.NaN, pitch = float.NaN;

    public BossPilot(Engine engine) => this.engine = engine;

    public PilotInput Input { get; } = new(positiveZero: true);

    public int Deaths { get; private set; }

    public bool Launched => launched;

    public bool Manned { get; private set; }

    /// <summary>From the next frame on, lets go of every control and does nothing more.</summary>
    public bool Done { get; set; }

    public void Feed(Controls c, int frame)
    {
        var scene = engine.Scene;
        if (Done || scene.Find("Saucer") is null)
        {
            Stick(c, frame, 0f, 0f);
            Aim(c, frame, 0f, 0f);
            return;
        }
        var machine = scene.Find("SpeedMachine/Volume")?.GetComponent<speedLevelButton>();
        if (!seated && machine is not null && machine.lerp)
        {
            seated = true;
            seatedAt = frame;
            Stick(c, frame, 0f, 0f);
        }
        if (seated && !launched)
        {
            if (frame == seatedAt + SeatWait)
                Input.Button(c, frame, "Submit2", true);
            if (frame == seatedAt + SeatWait + HoldFrames)
            {
                Input.Button(c, frame, "Submit2", false);
                launched = true;
                waypoint = 0;
            }
            return;
        }

        var seat = scene.Find("Arena/Turret/Seat")!.GetComponent<startTurel>()!;
        if (seat.SphereInCannon)
        {
            Manned = true;
            Stick(c, frame, 0f, 0f);
            AimAtTheSaucer(c, frame);
            return;
        }
        Aim(c, frame, 0f, 0f);

        var sphere = scene.Find("Sphere");
        if (sphere is null)
            return;
        var at = new Vector2(sphere.Transform.Position.X, sphere.Transform.Position.Z);
        int points = sphere.GetComponent<DeadSphere>()!.SpherePointLife;
        if (points != revivePoints)
        {
            revivePoints = points;
            Deaths++;
            waypoint = 0;
        }

        Vector2[] route;
        if (!launched)
            route = toTheMachine;
        else if (!throughTheDoors)
        {
            route = toTheDoors;
            // The doors hold the sphere while the bridge slides in; go on once it is across.
            var bridge = scene.Find("DoorBridge")!.Transform.Position;
            if (scene.Find("Doors")!.GetComponent<Tarn.Game.Scenery.openDoors>() is null && MathF.Abs(bridge.X - 1506.75f) < 0.01f)
            {
                throughTheDoors = true;
                waypoint = 0;
            }
        }
        else
            route = toTheTurret;
        // Respawned in the arena: straight to the turret.
        if (throughTheDoors && at.Y < -410f && waypoint < route.Length - 1)
            waypoint = route.Length - 1;
        if (waypoint < route.Length - 1 && Vector2.Distance(at, route[waypoint]) < 1.5f)
            waypoint++;
        var target = route[waypoint];
        if (route != toTheTurret && waypoint == route.Length - 1 && Vector2.Distance(at, target) < 0.6f)
        {
            Stick(c, frame, 0f, 0f);
            return;
        }

        var velocity = sphere.GetComponent<Tarn.Platform.Physics.PhysicsBody>()!.Velocity;
        var flat = new Vector2(velocity.X, velocity.Z);
        float speed = MathF.Min(Cruise, 1f + Vector2.Distance(at, target));
        var wanted = Vector2.Normalize(target - at) * speed;
        var steer = wanted - flat;
        if (steer.Length() < 0.3f)
            steer = wanted;
        steer = Vector2.Normalize(steer);
        var view = Camera.Main(scene)!.Transform;
        var forward = Vector2.Normalize(new Vector2(view.Forward.X, view.Forward.Z));
        var right = Vector2.Normalize(new Vector2(view.Right.X, view.Right.Z));
        float up = Vector2.Dot(steer, forward), side = Vector2.Dot(steer, right);
        float most = MathF.Max(MathF.Abs(up), MathF.Abs(side));
        Stick(c, frame, side / most, up / most);
    }

    /// <summary>Turns the turret by the arrows toward where the saucer is now, a tick's worth at most.</summary>
    void AimAtTheSaucer(Controls c, int frame)
    {
        var scene = engine.Scene;
        var saucer = scene.Find("Saucer")!.Transform.Position;
        var guns = scene.Find("Arena/Turret/Body/Guns")!.Transform;
        var to = saucer - guns.Position;
        float wantYaw = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        float wantElevation = MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * 180f / MathF.PI;
        var beam = guns.Forward;
        float yaw = MathF.Atan2(beam.X, beam.Z) * 180f / MathF.PI;
        float elevation = MathF.Asin(Math.Clamp(beam.Y, -1f, 1f)) * 180f / MathF.PI;
        float yawError = Wrap(wantYaw - yaw);
        // The turn goes against the arrow ("Yrotation −= arrow"); the pitch is Euler, nose down for a rise in Xrotation.
        Aim(c, frame, Math.Clamp(-yawError / LookSens, -1f, 1f), Math.Clamp(-(wantElevation - elevation) / LookSens, -1f, 1f));
    }

    static float Wrap(float degrees)
    {
        degrees %= 360f;
        return degrees > 180f ? degrees - 360f : degrees < -180f ? degrees + 360f : degrees;
    }

    void Stick(Controls c, int frame, float side, float up)
    {
        Input.Axis(c, frame, "Horizontal", side, ref h);
        Input.Axis(c, frame, "Vertical", up, ref v);
    }

    void Aim(Controls c, int frame, float across, float up)
    {
        Input.Axis(c, frame, "HorizontalCannon", across, ref turn);
        Input.Axis(c, frame, "VerticalCannon", up, ref pitch);
    }


}
