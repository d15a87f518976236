/*
 * Consumes static flags once in OnStart, swapping the sphere's own mesh for a child model and
 * recording the choice on the instance.
 */
using Tarn.Platform.Objects;
using Tarn.Platform.Rendering;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Core;

/// <summary>Applies the ball chosen in the menu when the level starts: its model and its acceleration.</summary>
public class ChangeBall : Behaviour
{
    public static bool ball1 = false;
    public static bool ball2 = false;
    public static bool Balldefault = false;
    GameObject instBall2;
    GameObject instBall3;
    [Optional]
    MeshRenderer meshSetActive;
    [Optional]
    PlayerControlTPS ScriptPlayerControlTPS;
    public bool ball1Destruct;
    public bool ball2Destruct;

    protected override void OnStart()
    {
        meshSetActive = GetComponent<MeshRenderer>();
        ScriptPlayerControlTPS = GetComponent<PlayerControlTPS>();
        if (ball1)
        {
            meshSetActive.Enabled = false;
            instBall2.SetActive(true);
            instBall3.SetActive(false);
            ScriptPlayerControlTPS.acceleration = 7f;
            // The static flag outlives this object, so clearing it stops the next start from
            // applying the same ball again.
            ball1 = false;
            ball1Destruct = true;
        }
        // Not an else: with ball1 also set, this block runs second and wins, leaving instBall3
        // shown and acceleration 9.
        if (ball2)
        {
            meshSetActive.Enabled = false;
            instBall3.SetActive(true);
            instBall2.SetActive(false);
            ScriptPlayerControlTPS.acceleration = 9f;
            ball2 = false;
            ball2Destruct = true;
        }
        // Leaves the renderer and acceleration as they stand; only the two alternative models are
        // hidden.
        if (Balldefault)
        {
            instBall3.SetActive(false);
            instBall2.SetActive(false);
            Balldefault = false;
        }
    }
}
