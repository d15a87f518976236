using System.Collections;
using Tarn.Platform.Physics;

namespace Tarn.Game.Training;

/// <summary>The final platform: the course is passed.</summary>
public class FinalText : TrainingPrompt
{
    protected override void OnTouch(Collision collision) => StartSequence(StartFinalText);

    IEnumerator StartFinalText()
    {
        Show(18);
        yield break;
    }
}
