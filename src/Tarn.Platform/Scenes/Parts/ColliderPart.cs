using System.Numerics;
using Tarn.Platform.Physics;

namespace Tarn.Platform.Scenes.Parts;

/// <summary>The <c>collider</c> and <c>colliders</c> properties: box, sphere, capsule and cylinder colliders, held within what physics can hold.</summary>
internal static class ColliderPart
{
    /// <summary>The <c>colliders</c> property: each item one collider.</summary>
    public static void BuildEach(PartReader part)
    {
        foreach (var item in part.Items())
            Build(item);
    }

    /// <summary>The <c>collider</c> property, or one item of <c>colliders</c>.</summary>
    public static void Build(PartReader part)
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
}
