using System.Collections;
using System.Numerics;
using Tarn.Game.Life;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Scripting;
using Tarn.Platform.Timing;

namespace Tarn.Game.Boss;

/// <summary>
/// The arena's entry: the first thing to roll in starts the intro once. The sphere is held, the
/// respawn moves into the arena, the camera shot shows the saucer, then the saucer moves, its
/// gauge shows and its laser comes on.
/// </summary>
public class StartBoss : Behaviour
{
    GameObject Boss;
    [Optional] ufoAI ufoAI;
    GameObject SliderUfo;
    GameObject laserRider;
    GameObject CamAnimNearEnemy;
    [Optional] SphereCollider sphereCol;
    GameObject sphere;
    [Optional] PhysicsBody rb;
    DeadSphere DeadSphere;
    float timeStartBoss;
    Vector3 newPos;

    static readonly Wait Shot = new(20f);
    static readonly Wait Flight = new(5f);
    static readonly Wait Gauge = new(10f);
    [Optional] Wait Hold;

    protected override void OnStart()
    {
        ufoAI = Boss.GetComponent<ufoAI>();
        sphereCol = GetComponent<SphereCollider>();
        rb = sphere.GetComponent<PhysicsBody>();
        newPos = new Vector3(1514.086f, 60.112f, -434.886f);
        Hold = new Wait(timeStartBoss);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Whatever comes in starts it; the collider goes so that it runs once.
        if (sphereCol is null)
            return;
        StartSequence(StartBossEnemy);
        Destroy(sphereCol);
        sphereCol = null;
    }

    IEnumerator StartBossEnemy()
    {
        rb.Drag = 5000f;
        yield return Hold;

        DeadSphere.pos = newPos;
        CamAnimNearEnemy.SetActive(true);
        yield return Shot;

        ufoAI.Enabled = true;
        yield return Flight;

        rb.Drag = 0.5f;
        Destroy(CamAnimNearEnemy);
        SliderUfo.SetActive(true);
        yield return Gauge;

        laserRider.SetActive(true);
        Destroy(this, 36f);
    }
}
