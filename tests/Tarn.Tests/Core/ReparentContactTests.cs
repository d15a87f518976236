using Tarn.Platform.Physics;
using Tarn.Platform.Scripting;
using Tarn.Tests.Life;
using Tarn.Tests.Support;

namespace Tarn.Tests.Core;

/// <summary>Contacts go on unbroken when a body's object is moved to another parent (a safe area that carries the sphere).</summary>
[Collection("ClassFields")]
public class ReparentContactTests
{
    /// <summary>Counts its volume's reports; on a stay it may take the staying object as its child.</summary>
    public class TriggerCount : Behaviour
    {
        public bool adopt;
        public int enters, stays, leaves;

        protected internal override void OnTriggerEnter(Collider other) => enters++;

        protected internal override void OnTriggerLeave(Collider other) => leaves++;

        protected internal override void OnTriggerStay(Collider other)
        {
            stays++;
            if (adopt)
                other.Transform.SetParent(Transform);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_that_a_volume_takes_as_its_child_stays_inside_without_a_leave_or_a_second_enter(bool adopt)
    {
        using var game = new JsonGame(LifeRig.Scene($$"""
            , { "name": "Area", "position": [0, 0.5, 0], "collider": { "type": "box", "size": [3, 2, 3], "trigger": true },
                "components": [ { "class": "TriggerCount", "fields": { "adopt": {{(adopt ? "true" : "false")}} } } ] }
            """), more: LifeRig.Assets);
        game.Frames(10);
        var count = game.Get<TriggerCount>("Area");
        Assert.Equal((1, 10, 0), (count.enters, count.stays, count.leaves));
        Assert.Equal(adopt ? "Area" : null, game.Engine.Scene.Find("Area")!.Transform.ChildCount > 0 ? "Area" : null);
    }
}
