namespace Hearth.Timeline;

/// <summary>A stretch of an <see cref="ActivationTrack"/> during which its object is active; it carries no data.</summary>
public sealed class ActivationClip : ClipAsset
{
    public static readonly ActivationClip Shared = new();

    public override ClipBehaviour CreateBehaviour(CutsceneGraph graph, SceneObject owner) => Behaviour.Instance;

    private sealed class Behaviour : ClipBehaviour
    {
        public static readonly Behaviour Instance = new();
    }
}
