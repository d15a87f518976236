/*
 * Looks up the sphere's DestructSphereDead once at start, so that SetActivetor can later disable
 * it without another search.
 */
using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Life;

/// <summary>Switches the sphere's destruction off on request.</summary>
public class Deactivator : Behaviour
{
    GameObject sphere;
    DestructSphereDead DestructSphereDead;

    protected override void OnStart() => DestructSphereDead = sphere.GetComponent<DestructSphereDead>();

    public void SetActivetor() => DestructSphereDead.Enabled = false;
}
