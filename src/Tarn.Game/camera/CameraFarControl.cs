/*
 * Polls the slider on its own object and sets the far clip of `_camera` every frame.
 */
using Tarn.Platform.Rendering;
using Tarn.Platform.Scripting;
using Tarn.Platform.UI;

namespace Tarn.Game.Cameras;

/// <summary>The view-distance slider: the camera's far clipping distance in three steps.</summary>
public class CameraFarControl : Behaviour
{
    [Optional]
    UiSlider slider;
    public Camera _camera;

    protected override void OnStart() => slider = GetComponent<UiSlider>();

    protected override void EachFrame()
    {
        float v = slider.Value;
        // The tests overlap, so their descending order matters: 0.1 passes all three and ends at
        // 300. Above 0.8 nothing is written and the last distance stays.
        if (v <= 0.8f)
            _camera.FarClip = 400f;
        if (v <= 0.5f)
            _camera.FarClip = 350f;
        if (v <= 0.2f)
            _camera.FarClip = 300f;
    }
}
