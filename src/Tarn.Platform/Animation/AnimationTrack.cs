using System.Numerics;

namespace Tarn.Platform.Animation;

/// <summary>
/// Keys of one property of one object, the object named by a path below the animated object
/// ("" is the object itself). Times rise strictly. Exactly one value array is filled, by property.
/// </summary>
internal sealed class AnimationTrack(string path, TrackProperty property, float[] times, string label)
{
    public string Path { get; } = path;

    public TrackProperty Property { get; } = property;

    /// <summary>For a field track: the script class and the field, as written ("Fan.speed").</summary>
    public string? ClassName { get; init; }

    public string? FieldName { get; init; }

    public float[] Times { get; } = times;

    /// <summary>Position or scale keys.</summary>
    public Vector3[]? Vectors { get; init; }

    /// <summary>Rotation keys, turned from the Euler degrees written.</summary>
    public Quaternion[]? Rotations { get; init; }

    /// <summary>Number keys of a field track (an int field takes them whole).</summary>
    public double[]? Numbers { get; init; }

    /// <summary>Active keys, or the keys of a bool field.</summary>
    public bool[]? Flags { get; init; }

    /// <summary>Material keys.</summary>
    public string[]? Names { get; init; }

    /// <summary>Where the track is written in its file, for messages.</summary>
    public string Label { get; } = label;

    /// <summary>The property as a track names it: "position", "Fan.speed"...</summary>
    public string PropertyName => Property == TrackProperty.Field ? $"{ClassName}.{FieldName}" : Property.ToString().ToLowerInvariant();

    /// <summary>The last key at or before <paramref name="time"/>; −1 before the first.</summary>
    public int KeyAt(double time)
    {
        var times = Times;
        int low = 0, high = times.Length - 1, found = -1;
        while (low <= high)
        {
            int middle = (low + high) >> 1;
            if (times[middle] <= time)
            {
                found = middle;
                low = middle + 1;
            }
            else
            {
                high = middle - 1;
            }
        }
        return found;
    }

    /// <summary>How far <paramref name="time"/> lies from key <paramref name="key"/> toward the next, 0…1.</summary>
    public float Fraction(int key, double time)
    {
        double start = Times[key], span = Times[key + 1] - start;
        return (float)Math.Clamp((time - start) / span, 0.0, 1.0);
    }
}
