using Tarn.Platform.Objects;

namespace Tarn.Platform.UI;

/// <summary>
/// The root of a tree of widgets. Its object fills the reference space whatever its own rect;
/// widgets below it are shown while it is enabled and its object is active. Switching a canvas
/// off hides (and silences) everything under it.
/// </summary>
public sealed class UiCanvas : SwitchableComponent
{
    public const float ReferenceWidth = 1280f;

    public const float ReferenceHeight = 720f;

    public static UiRectangle ReferenceRect => new(0f, 0f, ReferenceWidth, ReferenceHeight);

    internal override void CopyTo(Component copy, ReferenceMap map) => ((UiCanvas)copy).SetEnabledSilently(Enabled);
}
