using Tarn.Platform;
using Tarn.Platform.UI;

namespace Tarn.Headless;

/// <summary>
/// The <c>click PATH</c> and <c>slide PATH VALUE</c> lines of input files, put through the
/// scene's UI as a press at the widget would be: a hidden, covered, non-interactable or
/// touch-refusing widget does nothing. A path that names no object, or an object without the
/// widget, is an error naming the line.
/// </summary>
public static class UiLines
{
    public static void Apply(Engine engine, InputEvent e)
    {
        bool click = e.Kind == InputEventKind.Click;
        string at = $"{e.Line}: there is no UI widget at '{e.Target}' to {(click ? "click" : "slide")}";
        var obj = engine.Scene.Find(e.Target)
            ?? throw new InputFileException($"{at}: scene {engine.Scenes.Active} has no such object");
        if (click)
            engine.Ui.Click(obj.GetComponent<UiButton>() ?? throw new InputFileException($"{at}: the object has no button"));
        else
            engine.Ui.Slide(obj.GetComponent<UiSlider>() ?? throw new InputFileException($"{at}: the object has no slider"), e.Value);
    }
}
