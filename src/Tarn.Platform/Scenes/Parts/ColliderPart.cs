/*
 * Reads one collider, or a list of them, into collider components, choosing the property table by
 * the type key. Build dispatches to Finish, which reads the keys, completes the component and
 * widens the node's ColliderReach. The tables share the common and upright rows, whose Center and
 * Length readers report a value beyond SceneLimits and carry on with the fallback.
 */
using System.Numerics;
using Tarn.Platform.Physics;

namespace Tarn.Platform.Scenes.Parts;

/// <summary>The <c>collider</c> and <c>colliders</c> properties: box, sphere, capsule and cylinder colliders, held within what physics can hold.</summary>
internal static class ColliderPart
{
    /// <summary>The keys every type of collider takes.</summary>
    static readonly IComponentProperty<Collider>[] common =
    [
        new ComponentProperty<Collider, Vector3>("center", c => c.Center, (c, v) => c.Center = v, Center),
        new ComponentProperty<Collider, bool>("trigger", c => c.IsTrigger, (c, v) => c.IsTrigger = v, PartKeys.Bool),
        EnabledProperty.Instance,
        new ComponentProperty<Collider, float>("friction", c => c.Friction, (c, v) => c.Friction = v, PartKeys.Float(v => v >= 0f, "0 or more")),
        new ComponentProperty<Collider, float>("bounciness", c => c.Bounciness, (c, v) => c.Bounciness = v, PartKeys.Float(v => v >= 0f, "0 or more")),
    ];

    /// <summary>The keys of a capsule and a cylinder, both standing along local Y.</summary>
    static readonly IComponentProperty<UprightCollider>[] upright =
    [
        new ComponentProperty<UprightCollider, float>("radius", c => c.Radius, (c, v) => c.Radius = v, Length),
        new ComponentProperty<UprightCollider, float>("height", c => c.Height, (c, v) => c.Height = v, Length),
    ];

    /// <summary>
    /// Static fields are initialised in the order they are written, so common and upright must stay
    /// above the tables that use them, or they would still be null here.
    /// </summary>
    public static readonly ComponentProperties<BoxCollider> Box = new("a box collider", common)
    {
        { "size", c => c.Size, (c, v) => c.Size = v, PartKeys.Extent },
    };

    public static readonly ComponentProperties<SphereCollider> Sphere = new("a sphere collider", common)
    {
        { "radius", c => c.Radius, (c, v) => c.Radius = v, Length },
    };

    public static readonly ComponentProperties<CapsuleCollider> Capsule = new("a capsule collider", [.. common, .. upright]);

    public static readonly ComponentProperties<CylinderCollider> Cylinder = new("a cylinder collider", [.. common, .. upright]);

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
        switch (type)
        {
            case "box": Finish(part, Box); break;
            case "sphere": Finish(part, Sphere); break;
            case "capsule": Finish(part, Capsule); break;
            case "cylinder": Finish(part, Cylinder); break;
            default:
                // The key is read again so that the message quotes the type as written, not
                // lower-cased.
                if (type.Length > 0)
                    part.Fail("type", $"unknown collider type \"{part.String("type", "")}\" ({types})");
                break;
        }
    }

    /// <summary>
    /// Besides completing the component, this records how far the node's colliders reach from its
    /// origin, before any scale is applied.
    /// </summary>
    static void Finish<T>(PartReader part, ComponentProperties<T> table) where T : Collider, new()
    {
        var collider = table.ReadKeys(part);
        table.Finish(part, collider);
        // A distance from the centre that no point of the shape exceeds: half the diagonal for a
        // box, radius plus half the height for an upright shape. A box of size (2, 4, 4) gives the
        // length of (1, 2, 2), which is 3.
        float extent = collider switch
        {
            BoxCollider box => (box.Size / 2f).Length(),
            SphereCollider sphere => sphere.Radius,
            UprightCollider round => round.Radius + round.Height / 2f,
            _ => 0f,
        };
        // The offset and the extent are added as if they pointed the same way, so a centre at (3,
        // 4, 0) with an extent of 3 reaches 8.
        float reach = collider.Center.Length() + extent;
        // Only the widest reach is kept, together with where that collider is written; on a tie
        // the first one stays.
        if (reach > part.Node.ColliderReach)
        {
            part.Node.ColliderReach = reach;
            part.Node.Collider = (part.Setting.Origin, part.Label);
        }
    }

    /// <summary>A centre: within the limits every place keeps.</summary>
    static Vector3 Center(PartReader part, string key, Vector3 fallback, Collider _)
    {
        var center = part.Vector3(key, fallback);
        if (SceneLimits.Within(center, SceneLimits.Coordinate))
            return center;
        // Fail records the error and returns, so the fallback lets the remaining keys be read and
        // checked too.
        part.Fail(key, $"a centre lies within ±{SceneLimits.Coordinate:0} on each axis");
        return fallback;
    }

    /// <summary>A radius or height: 0 or more, and no more than physics can hold.</summary>
    static float Length(PartReader part, string key, float fallback, Collider _)
    {
        float value = part.Float(key, fallback, v => v >= 0f, "0 or more");
        if (value <= SceneLimits.Extent)
            return value;
        part.Fail(key, $"must not be beyond {SceneLimits.Extent:0}, found {value:R}");
        return fallback;
    }
}
