using Hearth.Cameras;

namespace Hearth.Timeline;

/// <summary>
/// Cuts the bound <see cref="CameraBrain"/> between virtual cameras: the camera of the heaviest clip (the earlier one at
/// equal weights) is enabled at <see cref="LivePriority"/>, the track's other cameras are disabled, and the brain blends
/// to it with its own default blend. Outside every clip the track's cameras are off and the game's cameras show. The
/// stop gives every camera back its enabled flag and priority.
/// </summary>
public sealed class CameraTrack : TrackAsset
{
    public CameraTrack(string name = "Camera", string? streamName = "Camera") : base(name, streamName) { }

    public override Type? BindingType => typeof(CameraBrain);

    /// <summary>The priority a cutscene shot goes live with: above every camera of the game.</summary>
    public int LivePriority { get; set; } = 100;

    public CameraTrack Shot(VirtualCamera camera, double start, double duration)
    {
        AddClip(new CameraShotClip(camera), start, duration);
        return this;
    }

    public override TrackMixer CreateTrackMixer(CutsceneGraph graph, SceneObject owner, int inputCount) => new Mixer(LivePriority);

    private sealed class Mixer : TrackMixer
    {
        private readonly int _livePriority;
        private VirtualCamera[] _cameras = Array.Empty<VirtualCamera>();
        private bool[] _enabled = Array.Empty<bool>();
        private int[] _priority = Array.Empty<int>();

        public Mixer(int livePriority) => _livePriority = livePriority;

        public override void OnGraphStart(CutsceneGraph graph)
        {
            var cams = new List<VirtualCamera>();
            for (int i = 0; i < InputCount; i++)
            {
                VirtualCamera cam = GetInputBehaviour<CameraShotClip.Behaviour>(i).Camera;
                if (!cams.Contains(cam)) cams.Add(cam);
            }
            _cameras = cams.ToArray();
            _enabled = new bool[_cameras.Length];
            _priority = new int[_cameras.Length];
            for (int c = 0; c < _cameras.Length; c++)
            {
                _enabled[c] = _cameras[c].Enabled;
                _priority[c] = _cameras[c].Priority;
            }
        }

        public override void ProcessFrame(in CutsceneFrame frame, object? binding)
        {
            if (binding is not CameraBrain brain || brain.IsDestroyed) return;
            VirtualCamera? live = null;
            float best = 0f;
            for (int i = 0; i < InputCount; i++)
            {
                float w = GetInputWeight(i);
                if (w > best) { best = w; live = GetInputBehaviour<CameraShotClip.Behaviour>(i).Camera; }
            }
            for (int c = 0; c < _cameras.Length; c++)
            {
                VirtualCamera cam = _cameras[c];
                if (cam.IsDestroyed) continue;
                bool on = cam == live;
                if (cam.Enabled != on) cam.Enabled = on;
                cam.Priority = on ? _livePriority : _priority[c];
            }
        }

        public override void OnGraphStop(CutsceneGraph graph, object? binding)
        {
            for (int c = 0; c < _cameras.Length; c++)
            {
                if (_cameras[c].IsDestroyed) continue;
                _cameras[c].Enabled = _enabled[c];
                _cameras[c].Priority = _priority[c];
            }
        }
    }
}
