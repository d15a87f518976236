namespace Tarn.Desktop;

/// <summary>How an image's rectangle is drawn.</summary>
public enum UiShape
{
    /// <summary>A rectangle with softly rounded corners: panels, bars, buttons.</summary>
    Rounded,

    /// <summary>A disc inscribed in the rectangle: the joystick's base and square on-screen control buttons.</summary>
    Circle,

    /// <summary>The built-in picture "ball": a lit sphere turning in the rectangle (the ball window's previews).</summary>
    Ball,

    /// <summary>An image that fills its whole canvas covers the whole window, margins included (pause and death screens).</summary>
    Backdrop,
}
