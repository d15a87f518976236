using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;

namespace Tarn.Tests.Scenes;

/// <summary>A second script class, for references by class and for merging by class.</summary>
public sealed class SceneHelper : Behaviour
{
    public string note = "";
    [Optional] public GameObject? owner;
    [Optional] public Transform? head;
}
