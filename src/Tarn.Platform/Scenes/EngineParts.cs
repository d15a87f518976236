using System.Numerics;
using System.Text.Json;
using Tarn.Platform.Animation;
using Tarn.Platform.Audio;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Rendering;
using Tarn.Platform.UI;

namespace Tarn.Platform.Scenes;

/// <summary>
/// The object properties that add engine components (mesh, colliders, body, constant force,
/// camera), each with the builder that checks its keys and plans the component.
/// </summary>
internal static class EngineParts
{
    /// <summary>
    /// Property name → builder, in the order the components are added to the object (before
    /// its scripts). A new engine component (animation controller, UI widget, sound source,
    /// particle effect) is one more row here and one more builder below.
    /// </summary>
    static readonly (string Property, Action<PartReader> Build)[] builders =
    [
        ("mesh", Mesh),
        ("collider", Collider),
        ("colliders", Colliders),
        ("body", Body),
        ("constantForce", ConstantForceOf),
        ("camera", CameraOf),
        ("animator", SceneAnimations.Animator),
        ("particles", Particles),
        ("sound", SoundOf),
        // UI: drawn in this order on one object (an image under its slider or text).
        ("rect", UiSceneParts.Rect),
        ("canvas", UiSceneParts.Canvas),
        ("image", UiSceneParts.Image),
        ("slider", UiSceneParts.Slider),
        ("text", UiSceneParts.Text),
        ("button", UiSceneParts.Button),
        ("joystick", UiSceneParts.Joystick),
        ("controlButton", UiSceneParts.ControlButton),
    ];

    public static bool Has(string property)
    {
        foreach (var (name, _) in builders)
            if (name == property)
                return true;
        return false;
    }

    public static void Plan(SceneNode node, ScenePlan plan)
    {
        if (node.Properties.TryGetValue("collider", out var one) && node.Properties.ContainsKey("colliders"))
            plan.Error(one.Origin, "collider", "give either \"collider\" or \"colliders\", not both (set the other to null in an override)", node);
        foreach (var (property, build) in builders)
            if (node.Properties.TryGetValue(property, out var setting))
                build(new PartReader(setting, property, plan, node));
    }

    static void Mesh(PartReader part)
    {
        if (!part.IsObject())
            return;
        if (!part.Has("primitive"))
            part.Fail("primitive", "a mesh needs a primitive (box, sphere, cylinder, capsule, plane or cone)");
        var primitive = part.Read("primitive", Primitive.Box, JsonValues.Enum<Primitive>);
        var size = part.Extent("size", Vector3.One);
        string material = part.String("material", "default");
        bool enabled = part.Bool("enabled", true);
        part.Finish("a mesh");
        part.Add(typeof(MeshRenderer), enabled, c =>
        {
            var mesh = (MeshRenderer)c;
            mesh.Primitive = primitive;
            mesh.Size = size;
            mesh.Material = material;
        });
    }

    static void Colliders(PartReader part)
    {
        foreach (var item in part.Items())
            Collider(item);
    }

    static void Collider(PartReader part)
    {
        if (!part.IsObject())
            return;
        const string types = "box, sphere, capsule or cylinder";
        if (!part.Has("type"))
        {
            part.Fail("type", $"a collider needs a type ({types})");
            return;
        }
        string type = part.String("type", "").ToLowerInvariant();
        Type? kind = type switch
        {
            "box" => typeof(BoxCollider),
            "sphere" => typeof(SphereCollider),
            "capsule" => typeof(CapsuleCollider),
            "cylinder" => typeof(CylinderCollider),
            _ => null,
        };
        if (kind is null)
        {
            if (type.Length > 0)
                part.Fail("type", $"unknown collider type \"{part.String("type", "")}\" ({types})");
            return;
        }
        var center = part.Vector3("center", Vector3.Zero);
        if (!SceneLimits.Within(center, SceneLimits.Coordinate))
        {
            part.Fail("center", $"a centre lies within ±{SceneLimits.Coordinate:0} on each axis");
            center = Vector3.Zero;
        }
        bool trigger = part.Bool("trigger", false);
        bool enabled = part.Bool("enabled", true);
        float friction = part.Float("friction", 0.6f, v => v >= 0f, "0 or more");
        float bounciness = part.Float("bounciness", 0f, v => v >= 0f, "0 or more");
        var size = type == "box" ? part.Extent("size", Vector3.One) : Vector3.One;
        float radius = type != "box" ? Length(part, "radius", 0.5f) : 0f;
        float height = type is "capsule" or "cylinder" ? Length(part, "height", 2f) : 0f;
        part.Finish($"a {type} collider");
        float reach = center.Length() + (type == "box" ? (size / 2f).Length() : radius + height / 2f);
        if (reach > part.Node.ColliderReach)
        {
            part.Node.ColliderReach = reach;
            part.Node.Collider = (part.Setting.Origin, part.Label);
        }
        part.Add(kind, enabled, c =>
        {
            var collider = (Collider)c;
            collider.IsTrigger = trigger;
            collider.Center = center;
            collider.Friction = friction;
            collider.Bounciness = bounciness;
            switch (collider)
            {
                case BoxCollider box: box.Size = size; break;
                case SphereCollider sphere: sphere.Radius = radius; break;
                case CapsuleCollider capsule: capsule.Radius = radius; capsule.Height = height; break;
                case CylinderCollider cylinder: cylinder.Radius = radius; cylinder.Height = height; break;
            }
        });
    }

    /// <summary>A radius or height: 0 or more, and no more than physics can hold.</summary>
    static float Length(PartReader part, string key, float fallback)
    {
        float value = part.Float(key, fallback, v => v >= 0f, "0 or more");
        if (value <= SceneLimits.Extent)
            return value;
        part.Fail(key, $"must not be beyond {SceneLimits.Extent:0}, found {value:R}");
        return fallback;
    }

    static void Body(PartReader part)
    {
        if (!part.IsObject())
            return;
        float mass = part.Float("mass", 1f, v => v > 0f, "above 0");
        float drag = part.Float("drag", 0f, v => v >= 0f, "0 or more");
        float angularDrag = part.Float("angularDrag", 0.05f, v => v >= 0f, "0 or more");
        bool useGravity = part.Bool("useGravity", true);
        bool kinematic = part.Bool("kinematic", false);
        var constraints = part.Read("constraints", BodyConstraints.None, Constraints);
        var interpolation = part.Read("interpolation", Interpolation.None, JsonValues.Enum<Interpolation>);
        var detection = part.Read("collisionDetection", CollisionDetection.Discrete, JsonValues.Enum<CollisionDetection>);
        part.Finish("a body");
        part.Add(typeof(PhysicsBody), null, c =>
        {
            var body = (PhysicsBody)c;
            body.Mass = mass;
            body.Drag = drag;
            body.AngularDrag = angularDrag;
            body.UseGravity = useGravity;
            body.IsKinematic = kinematic;
            body.Constraints = constraints;
            body.Interpolation = interpolation;
            body.CollisionDetection = detection;
        });
    }

    /// <summary>A constraint name, or an array of names whose freezes add up.</summary>
    static BodyConstraints Constraints(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.String)
            return JsonValues.Enum<BodyConstraints>(value);
        if (value.ValueKind != JsonValueKind.Array)
            throw JsonValues.Expected("an array of constraint names", value);
        var all = BodyConstraints.None;
        int index = 0;
        foreach (var item in value.EnumerateArray())
        {
            try
            {
                all |= JsonValues.Enum<BodyConstraints>(item);
            }
            catch (SceneValueException error)
            {
                throw new SceneValueException($"[{index}]: {error.Message}");
            }
            index++;
        }
        return all;
    }

    static void ConstantForceOf(PartReader part)
    {
        var force = part.Whole(Vector3.Zero, JsonValues.Vector3);
        part.Add(typeof(ConstantForce), null, c => ((ConstantForce)c).Force = force);
    }

    static void CameraOf(PartReader part)
    {
        if (!part.IsObject())
            return;
        float fieldOfView = part.Float("fieldOfView", 60f, v => v > 0f && v < 180f, "between 0 and 180 degrees");
        float near = part.Float("near", 0.3f, v => v > 0f, "above 0");
        float far = part.Float("far", 1000f);
        float depth = part.Float("depth", 0f);
        bool enabled = part.Bool("enabled", true);
        if (far <= near)
            part.Fail(part.Has("far") ? "far" : "near", "the far clipping distance must be beyond the near one");
        part.Finish("a camera");
        part.Add(typeof(Camera), enabled, c =>
        {
            var camera = (Camera)c;
            camera.FieldOfView = fieldOfView;
            camera.NearClip = near;
            camera.FarClip = far;
            camera.Depth = depth;
        });
    }

    static void Particles(PartReader part)
    {
        if (!part.IsObject())
            return;
        string material = part.String("material", "energy");
        float rate = part.Float("rate", 20f, v => v >= 0f, "0 or more");
        float burst = part.Float("burst", 0f, v => v >= 0f && v <= 1000f && v == MathF.Floor(v), "a whole number from 0 to 1000");
        float lifetime = part.Float("lifetime", 1f, v => v > 0f, "above 0");
        float speed = part.Float("speed", 2f);
        float size = part.Float("size", 0.2f, v => v > 0f, "above 0");
        float spread = part.Float("spread", 25f, v => v >= 0f && v <= 180f, "between 0 and 180 degrees");
        float gravity = part.Float("gravity", 0f);
        bool looping = part.Bool("looping", true);
        bool playOnStart = part.Bool("playOnStart", true);
        bool enabled = part.Bool("enabled", true);
        part.Finish("a particle effect");
        part.Add(typeof(ParticleEffect), enabled, c =>
        {
            var effect = (ParticleEffect)c;
            effect.Material = material;
            effect.Rate = rate;
            effect.Burst = (int)burst;
            effect.Lifetime = lifetime;
            effect.Speed = speed;
            effect.Size = size;
            effect.Spread = spread;
            effect.Gravity = gravity;
            effect.Looping = looping;
            effect.PlayOnStart = playOnStart;
        });
    }

    static void SoundOf(PartReader part)
    {
        if (!part.IsObject())
            return;
        if (!part.Has("clip"))
            part.Fail("clip", $"a sound source needs a clip ({SoundValues.NameList})");
        var clip = part.Read<SoundClip?>("clip", null, SoundValues.Named);
        float volume = part.Float("volume", 1f, v => v >= 0f && v <= 1f, "from 0 to 1");
        bool loop = part.Bool("loop", false);
        bool playOnStart = part.Bool("playOnStart", false);
        bool enabled = part.Bool("enabled", true);
        part.Finish("a sound source");
        part.Add(typeof(SoundSource), enabled, c =>
        {
            var source = (SoundSource)c;
            source.Clip = clip;
            source.Volume = volume;
            source.Loop = loop;
            source.PlayOnStart = playOnStart;
        });
    }
}
