using System.Collections;
using Tarn.Game.Enemies;
using Tarn.Platform.Animation;
using Tarn.Platform.Mathematics;
using Tarn.Platform.Navigation;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Rendering;
using Tarn.Platform.Scripting;
using Tarn.Platform.Timing;

namespace Tarn.Game.Scenery;

/// <summary>
/// The door trigger: the propeller enemies stop chasing and drop, their parts are marked
/// "inOut" for the saucer's beam, and a camera shot shows the moving platform start.
/// </summary>
public class openDoors : Behaviour
{
    [Optional] PhysicsBody body;
    GameObject movePlatform;
    GameObject[] enemyStop = [];
    GameObject camEnemy;
    GameObject sphere;
    GameObject cam;
    GameObject[] propeller = [];
    GameObject monitor;
    // Material names: [0] the screen once triggered.
    [MinCount(1)] string[] materials = [];
    [Optional] MeshRenderer ChangeRenderer;

    // The view after the doors belongs to the one level that has them.
    static readonly System.Numerics.Quaternion ViewAfterDoors = Euler.ToRotation(0f, 168f, 0f);
    static readonly Wait Shot = new(5f);

    protected override void OnStart()
    {
        body = sphere.GetComponent<PhysicsBody>();
        ChangeRenderer = monitor.GetComponent<MeshRenderer>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player"))
            return;
        ChangeRenderer.Material = materials[0];
        for (int i = 0; i < enemyStop.Length; i++)
        {
            var enemy = enemyStop[i];
            Destroy(enemy.GetComponent<EnemyPropeller>());
            enemy.GetComponent<Animator>()?.SetTrigger("ScaleBigPropeller");
            enemy.AddComponent<PhysicsBody>();
            Destroy(enemy.GetComponent<NavAgent>());
        }
        for (int i = 0; i < propeller.Length; i++)
            propeller[i].Tag = "inOut";
        StartSequence(SphereAndCamCorrect);
    }

    IEnumerator SphereAndCamCorrect()
    {
        body.Constraints = BodyConstraints.FreezeAll;
        camEnemy.SetActive(true);
        camEnemy.GetComponent<Animator>().SetTrigger("TriggerEnemyCam");
        yield return Shot;

        movePlatform.GetComponent<Animator>().Enabled = true;
        yield return Shot;

        camEnemy.SetActive(false);
        body.Constraints = BodyConstraints.None;
        cam.Transform.Rotation = ViewAfterDoors;
        Destroy(this);
    }
}
