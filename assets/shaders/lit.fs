#version 330

// A sun that casts shadows, a sky-coloured ambient, the glow of nearby lava and fog towards
// the sky, with a few surface effects chosen by the material ("pattern"). Boxes get a light rim
// along their top edges, so that where a platform falls away reads from any height.

in vec3 fragPosition;
in vec3 fragNormal;
in vec3 fragLocal;
in vec3 fragExtents;
in vec4 fragShadow;

// the material
uniform vec4 baseColor;
uniform vec3 topColor;
uniform float emission;
uniform float shine;
uniform int pattern;
uniform int rims;

// the frame
uniform vec3 viewPos;
uniform vec3 sunDirection;
uniform vec3 sunColor;
uniform vec3 skyZenith;
uniform vec3 skyHorizon;
uniform vec3 skyVoid;
uniform float fogStart;
uniform float fogEnd;
uniform float time;
uniform float lavaHeight;
uniform vec3 lavaGlow;
uniform sampler2D shadowMap;
uniform float shadowStrength;
uniform float shadowTexel;

out vec4 finalColor;

// The same curve as the background (SkyPalette.At).
vec3 sky(float e)
{
    e = clamp(e, -1.0, 1.0);
    return e >= 0.0 ? mix(skyHorizon, skyZenith, pow(e, 0.55)) : mix(skyHorizon, skyVoid, pow(-e, 0.45));
}

float hash(vec3 p)
{
    p = fract(p * 0.3183099 + 0.1);
    p *= 17.0;
    return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
}

float noise(vec3 x)
{
    vec3 i = floor(x);
    vec3 f = fract(x);
    f = f * f * (3.0 - 2.0 * f);
    return mix(mix(mix(hash(i + vec3(0, 0, 0)), hash(i + vec3(1, 0, 0)), f.x),
                   mix(hash(i + vec3(0, 1, 0)), hash(i + vec3(1, 1, 0)), f.x), f.y),
               mix(mix(hash(i + vec3(0, 0, 1)), hash(i + vec3(1, 0, 1)), f.x),
                   mix(hash(i + vec3(0, 1, 1)), hash(i + vec3(1, 1, 1)), f.x), f.y), f.z);
}

// How much sunlight reaches the fragment: 1 in the open, 0 in full shadow; a 3×3 average of
// depth tests softens the edge, and the shadow fades out towards the border of the map.
float sunlight()
{
    if (shadowStrength <= 0.0)
        return 1.0;
    vec3 p = fragShadow.xyz / fragShadow.w * 0.5 + 0.5;
    vec2 border = min(p.xy, 1.0 - p.xy);
    float reach = clamp(min(border.x, border.y) * 10.0, 0.0, 1.0);
    if (reach <= 0.0 || p.z >= 1.0)
        return 1.0;
    float bias = 0.0002;
    float lit = 0.0;
    for (int x = -1; x <= 1; x++)
        for (int y = -1; y <= 1; y++)
            lit += p.z - bias > texture(shadowMap, p.xy + vec2(x, y) * shadowTexel).r ? 0.0 : 1.0;
    return 1.0 - shadowStrength * reach * (1.0 - lit / 9.0);
}

// 1 on a box's rim along its top edges: a band on the top face and a narrower one down the sides.
float rim()
{
    vec3 inside = (0.5 - abs(fragLocal)) * fragExtents;
    // About as wide on screen near and far, never more than a fifth of the box.
    float width = min(clamp(0.012 * length(fragPosition - viewPos), 0.08, 0.5), 0.2 * min(fragExtents.x, fragExtents.z));
    float edge;
    if (inside.y < 1e-3 && fragLocal.y > 0.0)
        edge = min(inside.x, inside.z); // on the top face
    else if (fragLocal.y > 0.0 && min(inside.x, inside.z) < 1e-3)
        edge = inside.y * 1.3; // on a side, below the top edge
    else
        return 0.0;
    float blur = fwidth(edge);
    return 1.0 - smoothstep(width - blur, width + blur, edge);
}

void main()
{
    vec3 n = normalize(fragNormal);
    vec3 albedo = mix(baseColor.rgb, topColor, smoothstep(0.55, 0.85, n.y));
    float alpha = baseColor.a;
    float glow = emission;

    if (pattern == 1)
    {
        // warning stripes across the surface
        float s = step(0.5, fract((fragPosition.x + fragPosition.y + fragPosition.z) * 1.5));
        albedo = mix(albedo, vec3(0.07, 0.06, 0.05), s * 0.85);
        glow *= 1.0 - s;
    }
    else if (pattern == 2)
    {
        // a dark crust drifting over bright melt
        vec3 p = fragPosition * 0.16 + vec3(time * 0.06, time * 0.03, time * 0.04);
        float f = noise(p) * 0.6 + noise(p * 2.3) * 0.28 + noise(p * 6.1) * 0.12;
        float melt = smoothstep(0.45, 0.8, f);
        albedo = mix(vec3(0.16, 0.03, 0.01), baseColor.rgb, melt);
        glow *= 0.2 + 0.8 * melt;
    }
    else if (pattern == 3)
    {
        glow *= 0.7 + 0.3 * sin(time * 4.0 + dot(fragPosition, vec3(0.7, 0.9, 0.5)));
    }
    else if (pattern == 4)
    {
        // bands rising through a translucent column
        float b = fract(fragPosition.y * 0.4 - time * 1.2 + noise(fragPosition * 0.8) * 0.3);
        alpha *= 0.45 + 0.55 * smoothstep(0.0, 0.5, b) * (1.0 - smoothstep(0.5, 1.0, b));
    }

    if (rims == 1 && pattern != 2)
    {
        // Tops a little lighter, sides darkening towards their foot, so a side reads as a fall.
        float side = 1.0 - smoothstep(0.3, 0.7, abs(n.y));
        float foot = clamp(fragLocal.y + 0.5, 0.0, 1.0);
        albedo *= mix(1.0, 0.45 + 0.55 * foot, side) * (n.y > 0.7 ? 1.12 : 1.0);
        albedo = mix(albedo, min(albedo * 1.5 + vec3(0.1), vec3(1.0)), rim());
    }

    vec3 toSun = -sunDirection;
    // Lava's own glow drowns any shadow on it: it skips the look-ups.
    float sun = pattern == 2 ? 1.0 : sunlight();
    float diffuse = max(dot(n, toSun), 0.0) * sun;
    vec3 ambient = mix(skyVoid + vec3(0.1), skyZenith * 0.5 + vec3(0.2), n.y * 0.5 + 0.5);
    vec3 toView = normalize(viewPos - fragPosition);
    float highlight = pow(max(dot(n, normalize(toSun + toView)), 0.0), 8.0 + 56.0 * shine) * shine * sun;

    float above = fragPosition.y - lavaHeight;
    float nearLava = clamp(1.0 - above / 10.0, 0.0, 1.0);
    float lava = above > -2.0 ? nearLava * nearLava * (0.35 + 0.65 * max(-n.y, 0.0) + 0.3 * (1.0 - abs(n.y))) : 0.0;

    vec3 color = albedo * (ambient + sunColor * diffuse + lavaGlow * lava) + sunColor * highlight + albedo * glow;

    float dist = length(fragPosition - viewPos);
    float fog = smoothstep(fogStart, fogEnd, dist);
    color = mix(color, sky(-toView.y), fog);

    finalColor = vec4(color, alpha);
}
