using Tarn.Platform.Scripting;

namespace Tarn.Game.Enemies;

/// <summary>A camera-shot object that the scene removes when its shot is over (an animation event or a button calls <see cref="DelCam"/>).</summary>
public class DelEnemyCam : Behaviour
{
    public void DelCam() => Destroy(GameObject);
}
