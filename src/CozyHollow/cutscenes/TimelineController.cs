using CozyHollow.Cameras;
using Hearth;
using Hearth.Timeline;

namespace CozyHollow.Core;

/// <summary>
/// Starts a cutscene: binds its "Player" tracks to the live player's model and its "Camera" tracks to the camera brain
/// (and its "Subtitles" tracks to the HUD's subtitle label), then hands it to the <see cref="TimelineManager"/>. The NPCs'
/// caught hook plays one.
/// </summary>
public sealed class TimelineController : Component, ITimelineController
{
    public const string PlayerStream = "Player";
    public const string CameraStream = "Camera";
    public const string SubtitleStream = "Subtitles";

    public bool SetPlayer = true;

    /// <summary>Plays once: later plays change nothing (a caught hook asks every tick).</summary>
    public bool PlayOnce;

    public CutscenePlayer? playableDirector;

    private bool _played;

    public void Play()
    {
        if (PlayOnce && _played) return;
        if (!playableDirector.IsAlive())
        {
            Log.Warning($"TimelineController on '{Name}' has no cutscene player.");
            return;
        }
        TimelineManager? manager = TimelineManager.Instance;
        if (manager is null)
        {
            Log.Warning($"TimelineController on '{Name}': no TimelineManager in the scene, so '{playableDirector!.Name}' cannot play.");
            return;
        }
        _played = true;
        if (SetPlayer) PlayerSet();
        manager.PlayFromTimelines(playableDirector!);
    }

    /// <summary>Binds every "Player" output to the player's model, every "Camera" output to the brain and every "Subtitles" output to the HUD's label.</summary>
    public void PlayerSet()
    {
        if (playableDirector is null) return;
        object? model = GameManager.Instance?.Player?.OrNull()?.GetComponent<CharacterController>()?.m_Character;
        object? brain = CameraManager.Instance?.CameraBrain;
        object? label = TimelineManager.Instance?.SubtitleLabel;
        if (model is not null) playableDirector.Bind(PlayerStream, model);
        if (brain is not null) playableDirector.Bind(CameraStream, brain);
        if (label is not null) playableDirector.Bind(SubtitleStream, label);
    }
}
