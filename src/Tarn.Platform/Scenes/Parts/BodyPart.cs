using System.Text.Json;
using Tarn.Platform.Physics;

namespace Tarn.Platform.Scenes.Parts;

/// <summary>The <c>body</c> property: a PhysicsBody with its mass, drags, constraints and detection.</summary>
internal static class BodyPart
{
    public static void Build(PartReader part)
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
}
