/*
 * Each method is one self-contained step on this object, canv or other, and keeps no state between
 * calls.
 */
using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;
using Tarn.Platform.UI;

namespace Tarn.Game.Menus;

/// <summary>Actions for the animation events of this object's own animations.</summary>
public class canvasANDdel : Behaviour
{
    GameObject canv;
    GameObject other;

    void Del() => Destroy(GameObject);

    /// <summary>
    /// Only the canvas component is disabled; canv itself stays active.
    /// </summary>
    void canvasOff() => canv.GetComponent<UiCanvas>().Enabled = false;

    void canvasOn() => canv.GetComponent<UiCanvas>().Enabled = true;

    void offObject() => other.SetActive(false);

    void onObject() => other.SetActive(true);
}
