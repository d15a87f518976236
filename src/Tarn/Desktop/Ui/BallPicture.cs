using System.Numerics;
using Raylib_cs;

namespace Tarn.Desktop;

/// <summary>
/// The built-in picture "ball": a sphere lit from the upper left as the level's sun lights it,
/// with its shine, turning slowly forward so that it reads as rolling (the ball window's previews).
/// </summary>
public static class BallPicture
{
    public const string Name = "ball";

    const int Steps = 20;
    const int Segments = 48;
    // Turns a second: slow enough to read as a ball rolling towards the viewer.
    const float TurnsPerSecond = 0.35f;
    static readonly Vector2 Light = new(-0.38f, -0.42f);

    public static void Draw(Vector2 centre, float radius, Color color, float seconds)
    {
        if (!(radius > 0f))
            return;
        // Shading: discs from the dark rim in to the lit point, each a little lighter and
        // smaller, their centres sliding towards the light.
        for (int i = 0; i < Steps; i++)
        {
            float t = i / (float)(Steps - 1);
            float shade = 0.38f + 0.62f * MathF.Sqrt(t);
            var at = centre + Light * (radius * t * 0.9f);
            float r = radius * (1f - t * 0.82f);
            Raylib.DrawCircleSector(at, r, 0f, 360f, Segments, Scale(color, shade, t * 0.25f));
        }
        // The rolling: the sphere's equator and a meridian seen turning about the horizontal axis.
        float phase = seconds * TurnsPerSecond * 2f * MathF.PI;
        var line = Scale(color, 0.55f, 0f) with { A = (byte)(color.A * 0.55f) };
        Raylib.DrawEllipseLines((int)centre.X, (int)centre.Y, radius * 0.98f, radius * MathF.Abs(MathF.Cos(phase)), line);
        Raylib.DrawEllipseLines((int)centre.X, (int)centre.Y, radius * 0.98f, radius * MathF.Abs(MathF.Sin(phase)), line);
        // The shine.
        var spot = centre + Light * (radius * 0.95f);
        Raylib.DrawCircleSector(spot, radius * 0.16f, 0f, 360f, Segments, new Color((byte)255, (byte)255, (byte)255, (byte)(color.A * 0.55f)));
        Raylib.DrawCircleSector(spot, radius * 0.08f, 0f, 360f, Segments, new Color((byte)255, (byte)255, (byte)255, (byte)(color.A * 0.85f)));
    }

    // The colour darkened by shade, then mixed towards white by whiten.
    static Color Scale(Color c, float shade, float whiten)
    {
        static byte Channel(byte v, float shade, float whiten)
        {
            float x = v * shade;
            return (byte)Math.Clamp(x + (255f - x) * whiten, 0f, 255f);
        }
        return new Color(Channel(c.R, shade, whiten), Channel(c.G, shade, whiten), Channel(c.B, shade, whiten), c.A);
    }
}
