namespace Tarn.Platform.UI;

/// <summary>How an image covers its rectangle.</summary>
public enum UiImageType
{
    /// <summary>The whole rectangle, whatever the fill amount.</summary>
    Simple,

    /// <summary>The left part of the rectangle, as wide as the fill amount says.</summary>
    Filled,
}
