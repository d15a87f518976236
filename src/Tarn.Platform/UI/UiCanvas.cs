using Tarn.Platform.Objects;
using Tarn.Platform.Scenes;

namespace Tarn.Platform.UI;

/// <summary>
/// The root of a tree of widgets. Its object fills the reference space whatever its own rect;
/// widgets below it are shown while it is enabled and its object is active. Switching a canvas
/// off hides (and silences) everything under it. A canvas with a higher <see cref="Order"/>
/// draws above and takes presses before those with a lower one, wherever it sits in the
/// scene (modal panels: the pause menu, the finish panel); a canvas inside another starts its
/// own order.
/// </summary>
public sealed class UiCanvas : SwitchableComponent
{
    public const float ReferenceWidth = 1280f;

    public const float ReferenceHeight = 720f;

    public static UiRectangle ReferenceRect => new(0f, 0f, ReferenceWidth, ReferenceHeight);

    /// <summary>Where the canvas draws among the others: higher on top; equal ones in scene order.</summary>
    public int Order { get; set; }

    internal override ComponentProperties Properties => UiSceneParts.CanvasProperties;
}
