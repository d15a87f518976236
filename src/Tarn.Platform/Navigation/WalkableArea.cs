using System.Numerics;
using Tarn.Platform.Objects;
using Tarn.Platform.Scenes;
using Tarn.Platform.Scenes.Parts;

namespace Tarn.Platform.Navigation;

/// <summary>
/// Where navigation agents may walk: an outline with holes on the X–Z plane at its object's
/// height, given as (x, z) offsets from its object's position. Laid out as a grid of cells the
/// first time an agent needs it; the outline is read then, and later changes to it are not seen.
/// </summary>
public sealed class WalkableArea : SwitchableComponent
{
    NavGrid? grid;

    public Vector2[] Outline { get; set; } = [];

    public Vector2[][] Holes { get; set; } = [];

    /// <summary>The side of a cell: finer follows the outline closer, coarser searches faster.</summary>
    public float CellSize { get; set; } = 0.5f;

    /// <summary>How far from every edge a walkable cell's centre stays (room for an agent's body).</summary>
    public float Clearance { get; set; } = 0.5f;

    /// <summary>The area's height: its object's world height.</summary>
    public float Height => Transform.Position.Y;

    /// <summary>The cells, laid out on first use, in (x, z) offsets from the object: the area may move without a new layout.</summary>
    public NavGrid Grid => grid ??= NavGrid.Bake(Outline, Holes, CellSize, Clearance);

    /// <summary>Where the area's offsets start from now: its object's world (x, z).</summary>
    public Vector2 Origin
    {
        get
        {
            var at = Transform.Position;
            return new Vector2(at.X, at.Z);
        }
    }

    /// <summary>True when a world point lies over the area: inside the outline, outside every hole.</summary>
    public bool Covers(Vector3 point)
    {
        var at = Transform.Position;
        var p = new Vector2(point.X - at.X, point.Z - at.Z);
        if (Outline.Length < 3 || !Polygon.Contains(Outline, p))
            return false;
        foreach (var hole in Holes)
            if (Polygon.Contains(hole, p))
                return false;
        return true;
    }

    internal override void ActivityChanged(bool live) => GameObject.Scene!.Navigation.AreaActivity(this, live);

    internal override ComponentProperties Properties => NavigationParts.AreaProperties;
}
