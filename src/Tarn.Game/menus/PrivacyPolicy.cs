using Tarn.Platform.Scripting;

namespace Tarn.Game.Menus;

/// <summary>Shows the privacy notice (this object's child 0) until it has been accepted once.</summary>
public class PrivacyPolicy : Behaviour
{
    // Only the key's presence counts, not its value.
    protected override void OnStart() => Transform.GetChild(0).GameObject.SetActive(!Settings.HasKey("PrivacyPolice"));

    /// <summary>The accept button. The notice is hidden by the button's other bindings.</summary>
    public void IfReadPrivacyPolice()
    {
        Log.Info("21211");
        Settings.SetInt("PrivacyPolice", 0);
    }
}
