using Hearth.Cameras;

namespace Hearth.Timeline;

/// <summary>A stretch of a <see cref="CameraTrack"/> during which <see cref="Camera"/> is the live shot.</summary>
public sealed class CameraShotClip : ClipAsset
{
    public CameraShotClip(VirtualCamera camera) => Camera = camera ?? throw new ArgumentNullException(nameof(camera));

    public VirtualCamera Camera { get; }

    public override ClipBehaviour CreateBehaviour(CutsceneGraph graph, SceneObject owner) => new Behaviour(Camera);

    internal sealed class Behaviour : ClipBehaviour
    {
        public Behaviour(VirtualCamera camera) => Camera = camera;

        public VirtualCamera Camera { get; }
    }
}
