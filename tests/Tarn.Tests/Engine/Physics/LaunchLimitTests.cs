using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tarn.Platform.Physics;
using Tarn.Platform.Scenes;
using Tarn.Platform.Timing;
using Tarn.Tests.Scenes;
using Tarn.Tests.Support;

namespace Tarn.Tests.Limits;

/// <summary>
/// The strongest launches the game has never carry the sphere through a floor or a wall: a
/// cannon's impulse, a speed machine's constant force (and twice it), and a magnet's release,
/// each at several angles and from several distances, against a 0.2-thick slab. The sphere is
/// built from the shipped sphere prefab's collider and body, so a change there is tested too.
/// </summary>
public class LaunchLimitTests
{
    public enum Launch
    {
        /// <summary>The cannon's throw: an impulse of 420 on the sphere's body.</summary>
        CannonImpulse,

        /// <summary>A speed machine at 20 × 1500 × the largest force vector shipped (a unit vector until one ships), held on.</summary>
        SpeedMachineForce,

        /// <summary>Twice the speed machine's force.</summary>
        TwiceSpeedMachineForce,

        /// <summary>A magnet's release at VelocityPower 40 and at the largest shipped: the velocity set to it along the launch.</summary>
        MagnetRelease,
    }

    public enum Target
    {
        Wall,
        Floor,
    }

    // Shipped files are hand-written JSON; read before the figures below that come from them.
    static readonly JsonDocumentOptions HandWritten = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    const float CannonImpulse = 420f;

    /// <summary>20 × 1500 × the longest <c>vec3AddForce</c> a shipped scene or prefab gives (1 while none does).</summary>
    static readonly float SpeedMachineForce = 20f * 1500f * MathF.Max(1f, LargestShipped("vec3AddForce"));

    /// <summary>40, and the largest <c>VelocityPower</c> a shipped scene or prefab gives, if any does.</summary>
    static readonly float[] MagnetVelocityPowers = LargestShipped("VelocityPower") is > 0f and var shipped && shipped != 40f ? [40f, shipped] : [40f];

    const float Thickness = 0.2f;

    /// <summary>Half the slab's extent along its face; the check stops once the sphere is past it (gone round, not through).</summary>
    const float HalfExtent = 1000f;

    const int Ticks = 100;

    /// <summary>Distances from the sphere's centre to the slab's near face at the start: touching, just off, and spread over a tick's travel.</summary>
    static readonly float[] StartDistances = [0.5f, 0.51f, 1.7f, 4.3f, 9.1f, 25f];

    /// <summary>Sideways starting offsets along the face, so the contact is not always met at the same spot.</summary>
    static readonly float[] SideOffsets = [0f, 3.3f];

    public static TheoryData<Launch, Target, float> Cases()
    {
        var data = new TheoryData<Launch, Target, float>();
        foreach (var launch in Enum.GetValues<Launch>())
            foreach (var target in Enum.GetValues<Target>())
                foreach (float angle in new[] { 0f, 30f, 60f, 80f })
                    data.Add(launch, target, angle);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_sphere_never_ends_up_beyond_the_slab(Launch launch, Target target, float angleFromNormal)
    {
        var faults = new List<string>();
        float[] strengths = launch switch
        {
            Launch.CannonImpulse => [CannonImpulse],
            Launch.SpeedMachineForce => [SpeedMachineForce],
            Launch.TwiceSpeedMachineForce => [2f * SpeedMachineForce],
            _ => MagnetVelocityPowers,
        };
        foreach (float strength in strengths)
            foreach (float distance in StartDistances)
                foreach (float side in SideOffsets)
                {
                    string? fault = Fly(launch, strength, target, angleFromNormal, distance, side);
                    if (fault is not null)
                        faults.Add($"{strength} from {distance} m (side {side}): {fault}");
                }
        Assert.True(faults.Count == 0, $"{launch} into the {target.ToString().ToLowerInvariant()} at {angleFromNormal}°:\n" + string.Join("\n", faults));
    }

    /// <summary>
    /// One launch. The slab's near face is the plane through the origin with normal
    /// <c>-inward</c>; the sphere starts on the near side and is launched inward, tilted along
    /// the face. Returns what went wrong, or null.
    /// </summary>
    static string? Fly(Launch launch, float strength, Target target, float angleFromNormal, float distance, float side)
    {
        // Wall: near face z = 0, slab z ∈ [0, 0.2]. Floor: near face y = 0, slab y ∈ [−0.2, 0].
        var inward = target == Target.Wall ? Vector3.UnitZ : -Vector3.UnitY;
        var along = Vector3.UnitX;
        var slabCenter = inward * (Thickness / 2f);
        var slabSize = target == Target.Wall
            ? new Vector3(2 * HalfExtent, 2 * HalfExtent, Thickness)
            : new Vector3(2 * HalfExtent, Thickness, 2 * HalfExtent);
        var start = -inward * distance + along * side;
        float radians = angleFromNormal * MathF.PI / 180f;
        var direction = Vector3.Normalize(inward * MathF.Cos(radians) + along * MathF.Sin(radians));

        using var game = new SceneHost(new JsonSceneSource(SceneHost.Scripts).Scene(1, Scene(start, slabCenter, slabSize)));
        game.Engine.LoadNow(1);
        var body = game.Find("Sphere").GetComponent<PhysicsBody>()!;
        var force = game.Find("Sphere").GetComponent<ConstantForce>()!;
        game.Engine.Frame(Clock.TickSeconds); // the scene starts and the sphere takes its first tick at rest

        switch (launch)
        {
            case Launch.CannonImpulse: body.AddForce(direction * strength, ForceMode.Impulse); break;
            case Launch.SpeedMachineForce or Launch.TwiceSpeedMachineForce: force.Force = direction * strength; break;
            case Launch.MagnetRelease: body.Velocity = direction * strength; break;
        }

        var sphere = game.Find("Sphere").Transform;
        for (int tick = 0; tick < Ticks; tick++)
        {
            game.Engine.Frame(Clock.TickSeconds);
            var p = sphere.Position;
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
                return $"tick {tick}: the sphere is at {p}";
            // Off the slab's face: it may go round the edge, which is not going through.
            var onFace = p - Vector3.Dot(p, inward) * inward;
            if (MathF.Abs(onFace.X) > HalfExtent - 1f || MathF.Abs(onFace.Y) > HalfExtent - 1f || MathF.Abs(onFace.Z) > HalfExtent - 1f)
                break;
            float depth = Vector3.Dot(p, inward); // the centre's depth past the near face
            if (depth >= 0f)
                return $"tick {tick}: the sphere's centre is {depth:0.###} m past the near face, at {p}, moving at {body.Velocity}";
        }
        return null;
    }

    static string Scene(Vector3 sphere, Vector3 slabCenter, Vector3 slabSize) => $$"""
        {
          "objects": [
            { "name": "Sphere", "position": {{Vec(sphere)}},
              "collider": {{ShippedSphere["collider"]!.ToJsonString()}},
              "body": {{ShippedSphere["body"]!.ToJsonString()}},
              "constantForce": [0, 0, 0] },
            { "name": "Slab", "position": {{Vec(slabCenter)}}, "collider": { "type": "box", "size": {{Vec(slabSize)}} } }
          ]
        }
        """;

    static string Vec(Vector3 v) => FormattableString.Invariant($"[{v.X}, {v.Y}, {v.Z}]");

    /// <summary>The largest value (or vector length) a shipped scene or prefab gives a script field of this name; 0 if none does.</summary>
    static float LargestShipped(string field)
    {
        float largest = 0f;
        foreach (var folder in new[] { "scenes", "prefabs" })
            foreach (var file in Directory.GetFiles(Path.Combine(Shipped.Assets, folder), "*.json"))
                Visit(JsonNode.Parse(File.ReadAllText(file), documentOptions: HandWritten));
        return largest;

        void Visit(JsonNode? node)
        {
            if (node is JsonArray array)
            {
                foreach (var item in array)
                    Visit(item);
            }
            else if (node is JsonObject obj)
            {
                foreach (var (key, value) in obj)
                {
                    if (key == field && value is JsonValue number)
                        largest = MathF.Max(largest, MathF.Abs(number.GetValue<float>()));
                    else if (key == field && value is JsonArray vector && vector.Count == 3)
                        largest = MathF.Max(largest, new Vector3(vector[0]!.GetValue<float>(), vector[1]!.GetValue<float>(), vector[2]!.GetValue<float>()).Length());
                    else
                        Visit(value);
                }
            }
        }
    }

    /// <summary>The shipped sphere prefab's root object: its collider and body are the ones under test.</summary>
    static readonly JsonNode ShippedSphere = LoadShippedSphere();

    static JsonNode LoadShippedSphere()
    {
        var text = File.ReadAllText(Path.Combine(Shipped.Assets, "prefabs", "sphere.json"));
        var root = JsonNode.Parse(text, documentOptions: HandWritten)!;
        var sphere = root["object"]!;
        // What the figures assume: a continuous-detection body of mass 1 with drag 0.5.
        Assert.Equal("continuous", (string?)sphere["body"]!["collisionDetection"]);
        Assert.Equal(1f, (float?)sphere["body"]!["mass"]);
        Assert.Equal(0.5f, (float?)sphere["body"]!["drag"]);
        return sphere;
    }
}
