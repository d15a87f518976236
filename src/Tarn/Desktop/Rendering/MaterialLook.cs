using System.Numerics;

namespace Tarn.Desktop;

/// <summary>How a named material looks: colours in 0…1, glow, shininess and effect.</summary>
public readonly record struct MaterialLook(
    Vector3 Color,
    Vector3 TopColor,
    float Alpha,
    float Emission,
    float Shine,
    MaterialPattern Pattern)
{
    public static readonly MaterialLook Default = new(new Vector3(0.55f, 0.57f, 0.6f), new Vector3(0.55f, 0.57f, 0.6f), 1f, 0f, 0.2f, MaterialPattern.None);

    public bool Translucent => Alpha < 1f;
}
