namespace Hearth.Timeline;

/// <summary>The authored content of a clip; each graph built for the cutscene gets its own behaviour from it.</summary>
public abstract class ClipAsset
{
    /// <summary>Called once per clip when <paramref name="graph"/> is built; <paramref name="owner"/> is the player's object.</summary>
    public abstract ClipBehaviour CreateBehaviour(CutsceneGraph graph, SceneObject owner);
}
