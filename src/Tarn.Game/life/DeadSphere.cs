using System.Numerics;
using Tarn.Platform.Audio;
using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;
using Tarn.Platform.Text;
using Tarn.Platform.UI;

namespace Tarn.Game.Life;

/// <summary>
/// The one holder of the sphere's life state: life and its cap, revive points, respawn
/// position and camera heading, death height. Its life check starts both ways of dying.
/// </summary>
public class DeadSphere : Behaviour
{
    public Vector3 pos;
    public Quaternion posRotation = Quaternion.Identity;
    public float yPosDead;
    public int SpherePointLife = 25;
    public float LifeSphere = 100f;
    public float MaxLifeSphere = 100f;
    int LevelNumber;
    UiText PointLifeText;
    public UiImage SphereLifeSlider;
    [Optional]
    ResurectionSphere ResurectionSphereEnable;
    [Optional]
    DestructSphereDead DestructSphereDeadEnable;
    [Optional]
    Transform tr;
    public bool IfShield = true;
    bool OneFrameBool = true;
    [Optional] SoundSource hurtSound;
    [Optional] SoundSource lavaSound;
    float lifeLastFrame = 100f;

    /// <summary>Set by the lava each tick it burns the sphere, so the loss is heard as lava, not as a blow.</summary>
    public bool OnLava;

    protected override void OnStart()
    {
        SpherePointLife = 25;
        ResurectionSphereEnable = GetComponent<ResurectionSphere>();
        DestructSphereDeadEnable = GetComponent<DestructSphereDead>();
        tr = Transform;
        SphereLifeSlider = SphereLifeSlider.GetComponent<UiImage>();
    }

    /// <summary>The life check, called by the frame dispatcher each frame.</summary>
    public void DeadSphereUpdate()
    {
        PointLifeText.Text = Digits.Of(SpherePointLife);
        SphereLifeSlider.FillAmount = LifeSphere / 100f;
        LifeSphere = Math.Clamp(LifeSphere, 0f, MaxLifeSphere);
        if (LifeSphere < lifeLastFrame)
            HearLoss();
        lifeLastFrame = LifeSphere;
        OnLava = false;

        if (tr.Position.Y <= yPosDead)
            ResurectionSphereEnable.Enabled = true;

        if (SpherePointLife <= 0 && OneFrameBool)
        {
            Scenes.Load(LevelNumber);
            OneFrameBool = false;
        }

        if (LifeSphere <= 0f && IfShield)
            DestructSphereDeadEnable.Enabled = true;
    }

    // Lava hisses for as long as it burns; a blow is heard once, not again while its buzz lasts.
    void HearLoss()
    {
        var sound = OnLava ? lavaSound : hurtSound;
        if (sound is not null && !sound.IsPlaying)
            sound.Play();
    }

    /// <summary>For a restart button: loads this level again.</summary>
    public void RestartLevel() => Scenes.Load(LevelNumber);
}
