/*
 * Ties the keys of a body property to a PhysicsBody through a table, in which each row gives a
 * key, a getter, a setter and a reader for the JSON value. Build passes the part to that table,
 * and Constraints is the one reader written here.
 */
using System.Text.Json;
using Tarn.Platform.Physics;

namespace Tarn.Platform.Scenes.Parts;

/// <summary>The <c>body</c> property: a PhysicsBody with its mass, drags, constraints and detection.</summary>
internal static class BodyPart
{
    /// <summary>
    /// A mass of 0 is refused, while either drag may be 0.
    /// </summary>
    public static readonly ComponentProperties<PhysicsBody> Properties = new("a body")
    {
        { "mass", b => b.Mass, (b, v) => b.Mass = v, PartKeys.Float(v => v > 0f, "above 0") },
        { "drag", b => b.Drag, (b, v) => b.Drag = v, PartKeys.Float(v => v >= 0f, "0 or more") },
        { "angularDrag", b => b.AngularDrag, (b, v) => b.AngularDrag = v, PartKeys.Float(v => v >= 0f, "0 or more") },
        { "useGravity", b => b.UseGravity, (b, v) => b.UseGravity = v, PartKeys.Bool },
        { "kinematic", b => b.IsKinematic, (b, v) => b.IsKinematic = v, PartKeys.Bool },
        { "constraints", b => b.Constraints, (b, v) => b.Constraints = v, PartKeys.Value(Constraints) },
        { "interpolation", b => b.Interpolation, (b, v) => b.Interpolation = v, PartKeys.Enum<Interpolation>() },
        { "collisionDetection", b => b.CollisionDetection, (b, v) => b.CollisionDetection = v, PartKeys.Enum<CollisionDetection>() },
    };

    public static void Build(PartReader part) => Properties.Build(part);

    /// <summary>A constraint name, or an array of names whose freezes add up.</summary>
    static BodyConstraints Constraints(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.String)
            return JsonValues.Enum<BodyConstraints>(value);
        if (value.ValueKind != JsonValueKind.Array)
            throw JsonValues.Expected("an array of constraint names", value);
        // Starting from None, an empty array means no constraints, and a repeated name changes
        // nothing.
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
                // Adds the position, so a bad second item reads "[1]: ...". The throw abandons the
                // whole array, and PartReader.Read then reports it and returns the fallback, not
                // the names read so far.
                throw new SceneValueException($"[{index}]: {error.Message}");
            }
            index++;
        }
        return all;
    }
}
