using System.Numerics;
using Tarn.Platform.Objects;
using Tarn.Platform.Scenes;
using Tarn.Platform.Scenes.Parts;

namespace Tarn.Platform.Rendering;

/// <summary>Draws its object as a primitive mesh of a given size with a shared material.</summary>
public sealed class MeshRenderer : SwitchableComponent
{
    Primitive primitive = Primitive.Box;
    Vector3 size = Vector3.One;
    string material = "default";

    public Primitive Primitive
    {
        get => primitive;
        set
        {
            if (primitive == value)
                return;
            primitive = value;
            Changed();
        }
    }

    /// <summary>Full extents of the mesh before the object's scale.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            if (size == value)
                return;
            size = value;
            Changed();
        }
    }

    /// <summary>The shared material's name (an asset); changing it on one renderer changes only that renderer.</summary>
    public string Material
    {
        get => material;
        set
        {
            if (material == value)
                return;
            material = value;
            Changed();
        }
    }

    /// <summary>Where it sits in the scene's list of live renderers; -1 while not live.</summary>
    internal int DrawIndex = -1;

    void Changed()
    {
        if (DrawIndex >= 0)
            GameObject?.Scene?.Drawables.Changed();
    }

    internal override void ActivityChanged(bool live)
    {
        var drawables = GameObject.Scene!.Drawables;
        if (live)
        {
            if (DrawIndex < 0)
                drawables.Add(this);
        }
        else
        {
            drawables.Remove(this);
        }
    }

    internal override ComponentProperties Properties => MeshPart.Properties;
}
