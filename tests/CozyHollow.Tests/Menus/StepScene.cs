using Hearth.Scenes;

namespace CozyHollow.Tests.Menus;

/// <summary>A scene whose build takes one frame per given progress value, so a load's progress can be watched.</summary>
public sealed class StepScene : SceneDefinition
{
    private readonly float[] _steps;

    public StepScene(params float[] steps) => _steps = steps;

    public override IEnumerable<float> Build(SceneBuilder builder)
    {
        builder.Create("Step Scene Marker");
        foreach (float step in _steps) yield return step;
    }
}
