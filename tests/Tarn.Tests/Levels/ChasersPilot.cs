using System.Globalization;
using System.Numerics;
using Tarn.Game.Life;
using Tarn.Game.Movers;
using Tarn.Platform;
using Tarn.Platform.Input;
using Tarn.Platform.Physics;
using Tarn.Platform.Rendering;

namespace Tarn.Tests.Game;

/// <summary>
/// Plays level 2 as a careful player would and writes down what it pressed, in the input-file
/// format: it rolls into the speed machine, sits through the prompts, holds the speed button
/// until the bar is full, then steers toward waypoints along the course (camera-relative, as
/// the joystick does), jumps the two gaps and out of a chasers' huddle, and takes the beam when
/// the ice is gone. Recording its controls gives level 2's replay; rerun it when the course
/// or the sphere's physics change.
/// </summary>
sealed class ChasersPilot : IInputSource
{
    const float X = 118.665f;
    const int SeatWait = 1500;
    const int HoldFrames = 130;
    const float Cruise = 3.6f;

    readonly Engine engine;
    readonly List<Vector2> route = new()
    {
        new(X, -681f),
        new(X, -648f), new(X + 8f, -640f), new(X + 12f, -628f), new(X + 12f, -614f), new(X + 4f, -606f), new(X, -602f),
        new(X, -580f), new(X - 9f, -574f), new(X - 9f, -556f), new(X, -549f),
        new(X, -543f), new(X + 1.5f, -537.4f), new(X - 1f, -531.8f), new(X + 1.2f, -526.2f), new(X, -518.6f),
        new(X - 1.5f, -513f), new(X + 0.8f, -507.4f), new(X, -499.8f), new(X + 1f, -494.2f), new(X, -488.6f),
        new(X, -480.6f), new(X, -470f), new(X, -460f), new(X, -456.4f),
    };
    readonly float[] jumps = { -525.0f, -505.8f };
    int waypoint;
    bool seated, launched, onTheBeam;
    int seatedAt = -1, jumpReleaseAt = -1, lastJump = -1000, slowFrames, revivePoints = 25;
    float h = float.NaN, v = float.NaN;

    public ChasersPilot(Engine engine) => this.engine = engine;

    public PilotInput Input { get; } = new();

    public int Deaths { get; private set; }

    public bool Launched => launched;

    /// <summary>From the next frame on, lets go of the stick and does nothing more.</summary>
    public bool Done { get; set; }

    public void Feed(Controls c, int frame)
    {
        if (Done)
        {
            Input.Axis(c, frame, "Horizontal", 0f, ref h);
            Input.Axis(c, frame, "Vertical", 0f, ref v);
            return;
        }
        var scene = engine.Scene;
        var machine = scene.Find("SpeedMachine/Volume")?.GetComponent<speedLevelButton>();
        if (!seated && machine is not null && machine.lerp)
        {
            seated = true;
            seatedAt = frame;
            Input.Axis(c, frame, "Horizontal", 0f, ref h);
            Input.Axis(c, frame, "Vertical", 0f, ref v);
        }
        if (seated && !launched)
        {
            if (frame == seatedAt + SeatWait)
                Input.Button(c, frame, "Submit2", true);
            if (frame == seatedAt + SeatWait + HoldFrames)
            {
                Input.Button(c, frame, "Submit2", false);
                launched = true;
            }
            return;
        }

        var sphere = scene.Find("Sphere");
        if (sphere is null)
            return;
        var at = new Vector2(sphere.Transform.Position.X, sphere.Transform.Position.Z);

        // Back at a checkpoint: go on from the first waypoint ahead.
        int points = sphere.GetComponent<DeadSphere>()!.SpherePointLife;
        if (points != revivePoints)
        {
            revivePoints = points;
            Deaths++;
            waypoint = 0;
            while (waypoint < route.Count - 1 && route[waypoint].Y < at.Y + 1f)
                waypoint++;
        }
        if (Vector2.Distance(at, route[waypoint]) < 2f && waypoint < route.Count - 1)
            waypoint++;

        // The ice gone (fallen or falling): the beam beside it.
        if (!onTheBeam && at.Y > -478f && at.Y < -476f && waypoint < route.Count - 1)
        {
            var ice = scene.Find("Course/IcePieces/Ice1");
            if (ice is null || ice.GetComponent<PhysicsBody>() is not null)
            {
                onTheBeam = true;
                route.RemoveRange(waypoint, route.Count - waypoint);
                route.Add(new(X + 3.4f, -476f));
                route.Add(new(X + 3.4f, -461f));
                route.Add(new(X, -456.4f));
            }
        }

        var velocity = sphere.GetComponent<PhysicsBody>()!.Velocity;
        var flat = new Vector2(velocity.X, velocity.Z);
        if (frame == jumpReleaseAt)
            Input.Button(c, frame, "Jump", false);
        foreach (float gap in jumps)
            if (at.Y > gap && at.Y < gap + 1.2f && frame > lastJump + 60)
                Jump(c, frame);
        // Held in a chasers' huddle: jump out.
        slowFrames = flat.Length() < 0.6f ? slowFrames + 1 : 0;
        if (slowFrames > 40 && frame > lastJump + 60)
        {
            Jump(c, frame);
            slowFrames = 0;
        }

        // Fast over the ice steps (they drop at once), brisk over the crumbling platforms.
        float speed = at.Y > -478f && !onTheBeam ? 6f : at.Y > -546f && at.Y < -485f ? 5f : Cruise;
        var wanted = Vector2.Normalize(route[waypoint] - at) * speed;
        var steer = wanted - flat;
        if (steer.Length() < 0.3f)
            steer = wanted;
        steer = Vector2.Normalize(steer);
        var view = Camera.Main(scene)!.Transform;
        var forward = Vector2.Normalize(new Vector2(view.Forward.X, view.Forward.Z));
        var right = Vector2.Normalize(new Vector2(view.Right.X, view.Right.Z));
        float up = Vector2.Dot(steer, forward), side = Vector2.Dot(steer, right);
        float most = MathF.Max(MathF.Abs(up), MathF.Abs(side));
        Input.Axis(c, frame, "Horizontal", side / most, ref h);
        Input.Axis(c, frame, "Vertical", up / most, ref v);
    }

    void Jump(Controls c, int frame)
    {
        lastJump = frame;
        jumpReleaseAt = frame + 1;
        Input.Button(c, frame, "Jump", true);
    }


}
