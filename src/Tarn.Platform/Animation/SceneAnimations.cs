using System.Text.Json;
using Tarn.Platform.Scenes;

namespace Tarn.Platform.Animation;

/// <summary>
/// Animation in scene files: the <c>"animator"</c> object property, and <c>"anim:NAME"</c> for
/// a script field of type <see cref="AnimationAsset"/>. Assets come from the scene source's
/// library; an animator placed in a scene is checked against the objects below it.
/// </summary>
internal static class SceneAnimations
{
    public const string Prefix = "anim:";

    /// <summary>The field value <c>"anim:NAME"</c>.</summary>
    public static object Field(ScenePlan plan, JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.String || value.GetString() is not { } text || !text.StartsWith(Prefix, StringComparison.Ordinal))
        {
            string found = value.ValueKind == JsonValueKind.String ? $"\"{value.GetString()}\"" : JsonValues.Describe(value);
            throw new SceneValueException($"expected an animation such as \"{Prefix}Name\", found {found}");
        }
        return Find(plan, text[Prefix.Length..]);
    }

    /// <summary>The asset of this name; a faulty asset's own errors go into the plan once.</summary>
    public static AnimationAsset Find(ScenePlan plan, string name)
    {
        if (!AnimationLibrary.IsName(name))
            throw new SceneValueException($"\"{name}\" cannot be an animation name ({AssetNames.FileNameRule})");
        var load = plan.Animations.Load(name);
        if (load.Asset is { } asset)
            return asset;
        if (load.Missing)
            throw new SceneValueException($"unknown animation \"{name}\" (there is no {AnimationLibrary.FileName(name)})");
        foreach (var error in load.Errors)
            plan.Add(error);
        throw new SceneValueException($"animation \"{name}\" has errors (see {AnimationLibrary.FileName(name)})");
    }

    public static readonly ComponentProperties<Animator> Properties = new("an animator")
    {
        { "controller", a => a.Controller, (a, v) => a.Controller = v,
            (part, key, fallback, _) => part.Read(key, fallback, value => Find(part.Plan, JsonValues.String(value))) },
        EnabledProperty.Instance,
    };

    /// <summary><c>"animator": { "controller": "NAME", "enabled": true }</c>.</summary>
    public static void Animator(PartReader part)
    {
        if (Properties.Read(part) is not { } animator)
            return;
        Properties.Finish(part, animator);
        if (animator.Controller is { } asset)
            CheckTargets(part, asset);
    }

    /// <summary>Every object a track names must be below the animator's, with the renderer or script the track writes.</summary>
    static void CheckTargets(PartReader part, AnimationAsset asset)
    {
        var reported = new HashSet<string>(StringComparer.Ordinal);
        foreach (var state in asset.States)
        {
            foreach (var track in state.Clip?.Tracks ?? [])
            {
                var target = Walk(part.Node, track.Path, out bool broken);
                if (broken)
                    continue;
                string? problem = target switch
                {
                    null => $"there is no object \"{track.Path}\" below this one",
                    _ when track.Property == TrackProperty.Material && !target.Properties.ContainsKey("mesh") =>
                        $"{Name(track)} has no mesh",
                    _ when track.Property == TrackProperty.Field && !target.Scripts.Exists(s => s.ClassName == track.ClassName) =>
                        $"{Name(track)} has no {track.ClassName} script",
                    _ => null,
                };
                if (problem is not null && reported.Add(problem))
                    part.Fail("controller", $"animation \"{asset.Name}\" keys {track.PropertyName} of \"{track.Path}\" ({track.Label}), but {problem}");
            }
        }
    }

    static string Name(AnimationTrack track) => track.Path.Length == 0 ? "this object" : $"\"{track.Path}\"";

    /// <summary>The object at a path below <paramref name="from"/>; <paramref name="broken"/> when the path ends at or runs into an instance of a missing prefab.</summary>
    static SceneNode? Walk(SceneNode from, string path, out bool broken)
    {
        var current = from;
        if (path.Length > 0)
        {
            foreach (var name in path.Split('/'))
            {
                var next = current.Child(name);
                if (next is null)
                {
                    broken = current.Broken;
                    return null;
                }
                current = next;
            }
        }
        broken = current.Broken;
        return current;
    }
}
