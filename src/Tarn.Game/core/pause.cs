using Tarn.Game.Menus;
using Tarn.Platform.Input;
using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Core;

/// <summary>
/// Pause and resume: the time scale, the pause menu and the play controls, re-applied every
/// frame for the current state under flags other scripts may clear.
/// </summary>
public class pause : Behaviour
{
    public float timePause;
    public bool isPause;
    GameObject menu;
    GameObject buttons;
    public static bool UpdateEnableBool = true;
    public bool nullActive = true;
    public bool other = true;

    protected override void OnStart()
    {
        UpdateEnableBool = true;
        timePause = 1f;
    }

    /// <summary>Called by the frame dispatcher each frame.</summary>
    public void PauseUpdate()
    {
        if (!UpdateEnableBool)
            return;

        // A change made below reaches the time scale in the next frame.
        Time.TimeScale = timePause;

        if (Controls.GetKeyUp(Key.Escape) || (Controls.GetButtonDown("PauseButton") && !isPause))
        {
            isPause = true;
            if (other)
                Paused();
            return;
        }

        // Enter resumes too: Resume is the pause menu's first button. It is read as a key, not as
        // Submit, because a level's hidden on-screen Submit button leaves Submit dead.
        if ((Controls.GetButtonDown("PauseButton") || Controls.GetKeyDown(Key.Enter)) && isPause)
        {
            isPause = false;
            if (nullActive)
                Running();
            return;
        }

        if (isPause)
        {
            if (other)
                Paused();
        }
        else if (nullActive)
        {
            Running();
        }
    }

    void Paused()
    {
        timePause = 0f;
        menu.SetActive(true);
        buttons.SetActive(false);
    }

    void Running()
    {
        timePause = 1f;
        menu.SetActive(false);
        buttons.SetActive(true);
    }

    /// <summary>For the pause menu: false resumes. The presentation follows in the next step.</summary>
    public void ResumeButton(bool state) => isPause = state;

    public void QuitButton() => Application.Quit();

    /// <summary>For the pause menu: back to the menu, at the level list.</summary>
    public void MenuButton()
    {
        timePause = 1f;
        Time.TimeScale = 1f;
        GoToScene.OpenLevelsAnimInMenuLevel = true;
        Scenes.Load(0);
    }
}
