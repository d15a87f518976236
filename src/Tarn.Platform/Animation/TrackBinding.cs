/*
 * Plays one animation track onto a live object. Bind finds the target and, where the property
 * needs them, a renderer or a script with a typed setter, and returns either a binding or null
 * with a reason. Apply then takes a time and splits on the stepped flag: stepped tracks go through
 * WriteStep when the key index differs from lastKey, while the others blend two keys or hold one.
 * Apart from lastKey, the binding's own fields are fixed once it is built.
 */
using System.Numerics;
using Tarn.Platform.Objects;
using Tarn.Platform.Rendering;
using Tarn.Platform.Scripting;

namespace Tarn.Platform.Animation;

/// <summary>
/// One track of an asset tied to the objects of one animator: the target, its renderer or
/// script, and a typed field writer, all found once. Continuous properties (position, rotation,
/// scale, float fields) are written from the keys around the time; stepped ones (active,
/// material, bool and int fields) are written only when playback reaches another key, so a
/// script may change them between keys.
/// </summary>
internal sealed class TrackBinding
{
    readonly AnimationTrack track;
    readonly GameObject target;
    readonly MeshRenderer? renderer;
    readonly Behaviour? script;
    readonly Action<object, float>? setFloat;
    readonly Action<object, int>? setInt;
    readonly Action<object, bool>? setBool;
    readonly bool stepped;
    /// <summary>
    /// Starts below any real index, so the first key reached counts as new and is written.
    /// </summary>
    int lastKey = -1;

    TrackBinding(AnimationTrack track, GameObject target, MeshRenderer? renderer, Behaviour? script,
        Action<object, float>? setFloat, Action<object, int>? setInt, Action<object, bool>? setBool)
    {
        this.track = track;
        this.target = target;
        this.renderer = renderer;
        this.script = script;
        this.setFloat = setFloat;
        this.setInt = setInt;
        this.setBool = setBool;
        // A Field track is stepped when it has no float setter, so bool and int fields step while
        // float fields blend.
        stepped = track.Property is TrackProperty.Active or TrackProperty.Material || setFloat is null && track.Property == TrackProperty.Field;
    }

    /// <summary>The track tied to the objects below <paramref name="root"/>; null with the reason when it cannot be.</summary>
    public static TrackBinding? Bind(AnimationTrack track, GameObject root, out string? problem)
    {
        problem = null;
        string where = track.Path.Length == 0 ? "the object itself" : $"\"{track.Path}\"";
        // An empty path means the root itself; a path that finds nothing gives null, which is
        // reported just below.
        var target = track.Path.Length == 0 ? root : root.Transform.Find(track.Path)?.GameObject;
        if (target is null)
        {
            problem = $"there is no object \"{track.Path}\" below it";
            return null;
        }
        switch (track.Property)
        {
            case TrackProperty.Material:
                var renderer = target.GetComponent<MeshRenderer>();
                if (renderer is null)
                    problem = $"{where} has no mesh renderer";
                return renderer is null ? null : new TrackBinding(track, target, renderer, null, null, null, null);
            case TrackProperty.Field:
                return BindField(track, target, where, out problem);
            // Position, rotation, scale and the active flag need nothing beyond the target.
            default:
                return new TrackBinding(track, target, null, null, null, null, null);
        }
    }

    static TrackBinding? BindField(AnimationTrack track, GameObject target, string where, out string? problem)
    {
        problem = null;
        Behaviour? script = null;
        // Takes the first live script whose own type name equals ClassName exactly; the namespace
        // is ignored, and a base class's name does not match.
        foreach (var component in target.Components)
            if (component is Behaviour candidate && candidate.GetType().Name == track.ClassName && !candidate.IsDying)
            {
                script = candidate;
                break;
            }
        if (script is null)
        {
            problem = $"{where} has no {track.ClassName} script";
            return null;
        }
        var field = ScriptFields.Find(script.GetType(), track.FieldName!);
        if (field is null)
        {
            problem = $"{track.ClassName} has no field \"{track.FieldName}\"";
            return null;
        }
        var type = field.FieldType;
        // Field type and kind of key must agree, and each branch passes exactly one setter, which
        // Apply and WriteStep rely on when they choose what to call.
        if (type == typeof(bool) && track.Flags is not null)
            return new TrackBinding(track, target, null, script, null, null, FieldSetters.For<bool>(field));
        if (type == typeof(float) && track.Numbers is not null)
            return new TrackBinding(track, target, null, script, FieldSetters.For<float>(field), null, null);
        // Whole numbers are checked here so that the cast to int in WriteStep loses nothing: 3.0
        // binds, 2.5 is refused.
        if (type == typeof(int) && track.Numbers is not null && AllWhole(track.Numbers))
            return new TrackBinding(track, target, null, script, null, FieldSetters.For<int>(field), null);
        problem = type == typeof(bool) || type == typeof(float) || type == typeof(int)
            ? $"{track.ClassName}.{track.FieldName} is a {type.Name}, and the keys are not"
            : $"{track.ClassName}.{track.FieldName} is a {type.Name}; a track keys only bool, int and float fields";
        return null;
    }

    static bool AllWhole(double[] numbers)
    {
        // NaN fails because it differs from itself, and the infinities fail the range test.
        foreach (double n in numbers)
            if (Math.Floor(n) != n || n < int.MinValue || n > int.MaxValue)
                return false;
        return true;
    }

    /// <summary>Forgets the key last written, so that the next <see cref="Apply"/> writes a stepped value again.</summary>
    public void Reset() => lastKey = -1;

    public void Apply(double time)
    {
        if (target.IsDestroyed)
            return;
        int key = track.KeyAt(time);
        if (stepped)
        {
            if (key == lastKey)
                return;
            // Stored even for a negative key, so going back before the first key writes nothing,
            // yet reaching key 0 again rewrites it.
            lastKey = key;
            if (key >= 0)
                WriteStep(key);
            return;
        }
        // Before the first key and after the last, the nearest key holds.
        bool between = key >= 0 && key < track.Times.Length - 1;
        // With three keys, index -1 holds key 0, index 1 blends keys 1 and 2, and index 2 holds
        // key 2; key + 1 is read only when between is true.
        int at = key < 0 ? 0 : key;
        float fraction = between ? track.Fraction(key, time) : 0f;
        var placement = target.Transform;
        switch (track.Property)
        {
            case TrackProperty.Position:
                var position = between ? Vector3.Lerp(track.Vectors![key], track.Vectors[key + 1], fraction) : track.Vectors![at];
                // An unchanged value, such as a held key, does not go through the setter again.
                if (placement.LocalPosition != position)
                    placement.LocalPosition = position;
                break;
            case TrackProperty.Scale:
                var scale = between ? Vector3.Lerp(track.Vectors![key], track.Vectors[key + 1], fraction) : track.Vectors![at];
                if (placement.LocalScale != scale)
                    placement.LocalScale = scale;
                break;
            case TrackProperty.Rotation:
                // Normalised after blending so that rounding cannot leave a rotation that is not
                // of unit length.
                var rotation = between ? Quaternion.Normalize(Quaternion.Slerp(track.Rotations![key], track.Rotations[key + 1], fraction)) : track.Rotations![at];
                if (placement.LocalRotation != rotation)
                    placement.LocalRotation = rotation;
                break;
            case TrackProperty.Field:
                // The script can be destroyed while its object lives on, so it is checked apart
                // from the target.
                if (!script!.IsDestroyed)
                {
                    double[] numbers = track.Numbers!;
                    // Keys 2 and 6 at fraction 0.25 give 3; setFloat is set here because a Field
                    // track without it has returned as stepped.
                    setFloat!(script, (float)(between ? numbers[key] + (numbers[key + 1] - numbers[key]) * fraction : numbers[at]));
                }
                break;
        }
    }

    /// <summary>
    /// Expects a key of 0 or more, which Apply checks before calling.
    /// </summary>
    void WriteStep(int key)
    {
        switch (track.Property)
        {
            case TrackProperty.Active:
                target.SetActive(track.Flags![key]);
                break;
            case TrackProperty.Material:
                if (!renderer!.IsDestroyed)
                    renderer.Material = track.Names![key];
                break;
            case TrackProperty.Field:
                if (script!.IsDestroyed)
                    break;
                // Float fields never come here, so without setBool the setter must be setInt.
                if (setBool is not null)
                    setBool(script, track.Flags![key]);
                else
                    setInt!(script, (int)track.Numbers![key]);
                break;
        }
    }
}
