namespace Tarn.Platform.Objects;

/// <summary>
/// Base of everything a scene holds. A destroyed object compares equal to null, so a script's
/// reference to something that has gone reads as missing, and <see cref="Exists"/> says so too.
/// </summary>
public abstract class EngineObject
{
    /// <summary>Set when the engine has removed the object at the end of a frame.</summary>
    internal bool IsDestroyed;

    /// <summary>Set as soon as destruction is requested or a delayed destruction falls due.</summary>
    internal bool IsDying;

    public static bool Exists(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aMissing = a is null || a.IsDestroyed;
        bool bMissing = b is null || b.IsDestroyed;
        if (aMissing || bMissing)
            return aMissing && bMissing;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? obj) => Exists(obj);

    public override bool Equals(object? obj) => obj is EngineObject other ? this == other : obj is null && IsDestroyed;

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
}
