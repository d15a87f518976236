using Tarn.Platform.Scripting;
using Tarn.Platform.UI;

namespace Tarn.Game.Training;

/// <summary>
/// What every training prompt shares: the prompt window it writes into. A prompt whose scene
/// left something it needs unset shows nothing, says so once in the log, and the level goes on.
/// </summary>
public abstract class TrainingPrompt : Behaviour
{
    protected UiText TextWindow;
    bool complained;

    /// <summary>Shows prompt <paramref name="number"/> in the system's language.</summary>
    protected void Show(int number)
    {
        if (Missing(TextWindow == null, nameof(TextWindow)))
            return;
        TextWindow.Text = TrainingTexts.Text(number, Language.Value);
    }

    /// <summary>True, logging the first time only, when <paramref name="missing"/> holds.</summary>
    protected bool Missing(bool missing, string what)
    {
        if (!missing)
            return false;
        if (!complained)
        {
            complained = true;
            Log.Warn($"{GetType().Name} on '{GameObject.Path}' has no {what}; the prompt shows nothing.");
        }
        return true;
    }
}
