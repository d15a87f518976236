using Tarn.Platform.Scenes;

namespace Tarn.Platform.Animation;

/// <summary>What loading one controller asset gave: the asset, or why there is none.</summary>
internal sealed record AnimationLoad(AnimationAsset? Asset, IReadOnlyList<SceneError> Errors, bool Missing);
