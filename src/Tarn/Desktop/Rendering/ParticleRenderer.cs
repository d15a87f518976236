using System.Numerics;
using Raylib_cs;
using Tarn.Platform.Objects;
using Tarn.Platform.Rendering;

namespace Tarn.Desktop;

/// <summary>
/// Particle effects as camera-facing glows. Each live effect of the scene gets a simulation
/// (from a pool, so effects that come and go allocate nothing once warm); an effect whose object
/// is hidden or gone loses its particles. Emissive looks add their light, others blend.
/// </summary>
public sealed unsafe class ParticleRenderer : IDisposable
{
    const int Quads = 7; // RL_QUADS

    readonly Dictionary<ParticleEffect, ParticleSimulation> live = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<ParticleEffect, int> seen = new(ReferenceEqualityComparer.Instance);
    readonly Stack<ParticleSimulation> pool = new();
    readonly List<ParticleEffect> gone = new();
    Texture2D sprite;
    int spriteLimit = -1;
    int stamp;
    uint seeds;

    /// <summary>The texture limit the sprite was last made at.</summary>
    public int TextureLimit => spriteLimit;

    public int EffectCount => live.Count;

    /// <summary>Moves every live effect's particles on by <paramref name="dt"/> seconds; forgets effects no longer live.</summary>
    public void Advance(Scene scene, float dt)
    {
        stamp++;
        // The scene keeps its live effects, so no walk of the tree is needed.
        var effects = scene.Drawables.Effects;
        for (int i = 0; i < effects.Count; i++)
            if (effects[i].IsLive)
                Step(effects[i], dt);
        foreach (var (effect, at) in seen)
            if (at != stamp)
                gone.Add(effect);
        for (int i = 0; i < gone.Count; i++)
        {
            seen.Remove(gone[i]);
            if (live.Remove(gone[i], out var simulation))
                pool.Push(simulation);
        }
        gone.Clear();
    }

    /// <summary>Makes the sprite again when the limit changes (and the first time).</summary>
    public void ApplyTextureLimit(int limit)
    {
        limit = Desktop.TextureLimit.Clamp(limit);
        if (limit == spriteLimit)
            return;
        if (spriteLimit >= 0)
            Raylib.UnloadTexture(sprite);
        int size = Desktop.TextureLimit.Size(GlowSprite.FullSize, limit);
        fixed (byte* pixels = GlowSprite.Pixels(size))
        {
            var image = new Image { Data = pixels, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            sprite = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(sprite, TextureFilter.Bilinear);
        spriteLimit = limit;
    }

    /// <summary>Draws inside the 3D pass, after the translucent meshes: depth-tested, writing no depth, both faces.</summary>
    public void Draw(in CameraView view, MaterialTable looks)
    {
        if (live.Count == 0 || spriteLimit < 0)
            return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var (effect, simulation) in live)
        {
            if (simulation.Count == 0)
                continue;
            var look = looks[looks.Find(effect.Material)];
            bool glow = look.Emission > 0f;
            Rlgl.SetBlendMode(glow ? BlendMode.Additive : BlendMode.Alpha);
            DrawQuads(simulation.Live, view, look, glow);
            Rlgl.DrawRenderBatchActive();
        }
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    void DrawQuads(ReadOnlySpan<Particle> particles, in CameraView view, in MaterialLook look, bool glow)
    {
        // A glow is brightened by its emission, as the lit shader brightens the surface.
        var colour = look.Color * (glow ? MathF.Min(1.6f, 0.7f + 0.5f * look.Emission) : 1f);
        byte r = Channel(colour.X), g = Channel(colour.Y), b = Channel(colour.Z);
        Rlgl.SetTexture(sprite.Id);
        Rlgl.Begin(Quads);
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            float life = p.Age / p.Life;
            float half = 0.5f * p.Size * ParticleSimulation.Growth(life);
            byte a = Channel(ParticleSimulation.Opacity(life) * look.Alpha);
            if (a == 0 || half <= 0f)
                continue;
            var right = view.Right * half;
            var up = view.Up * half;
            Rlgl.Color4ub(r, g, b, a);
            Corner(p.Position - right + up, 0f, 0f);
            Corner(p.Position - right - up, 0f, 1f);
            Corner(p.Position + right - up, 1f, 1f);
            Corner(p.Position + right + up, 1f, 0f);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Corner(Vector3 at, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(at.X, at.Y, at.Z);
    }

    void Step(ParticleEffect effect, float dt)
    {
        if (!live.TryGetValue(effect, out var simulation))
        {
            simulation = pool.Count > 0 ? pool.Pop() : new ParticleSimulation();
            simulation.Reset(++seeds);
            live.Add(effect, simulation);
        }
        seen[effect] = stamp;
        var t = effect.Transform;
        simulation.Step(effect, t.Position, t.Rotation, dt);
    }

    static byte Channel(float value) => (byte)(Math.Clamp(value, 0f, 1f) * 255f + 0.5f);

    public void Dispose()
    {
        if (spriteLimit >= 0)
            Raylib.UnloadTexture(sprite);
        spriteLimit = -1;
    }
}
