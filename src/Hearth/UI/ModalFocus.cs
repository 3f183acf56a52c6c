namespace Hearth.UI;

/// <summary>
/// Who holds the keyboard and the pad: while a full-screen ad or a native dialog is open it owns them, and screens
/// under it (the pause key, a menu's back key) must not react. A modal that closed during this frame still blocks
/// until the frame ends, so the key that closed it does not also reach the screen below.
/// </summary>
public sealed class ModalFocus : EngineModule
{
    /// <summary>The named button that leaves a modal from the pad (East) or the keyboard (Esc also sends "Cancel").</summary>
    public const string BackButton = "Back";

    /// <summary>The named button that presses a modal's focused control (Enter, the pad's South).</summary>
    public const string SubmitButton = "Submit";

    private readonly List<object> _owners = new();
    private int _releasedFrame = -1;

    public static ModalFocus Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetModule<ModalFocus>() ?? engine.AddModule(new ModalFocus());
    }

    /// <summary>True while a modal is open or closed during this frame.</summary>
    public bool IsBlocking => _owners.Count > 0 || _releasedFrame == Engine.Time.FrameCount;

    /// <summary>The modal opened last, which receives the keys.</summary>
    public object? Top => _owners.Count > 0 ? _owners[^1] : null;

    public void Take(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (!_owners.Contains(owner)) _owners.Add(owner);
    }

    public void Release(object owner)
    {
        if (_owners.Remove(owner)) _releasedFrame = Engine.Time.FrameCount;
    }

    /// <summary>True when the running engine has a modal that blocks the screens below; false without an engine.</summary>
    public static bool Blocking => Engine.Current?.GetModule<ModalFocus>()?.IsBlocking ?? false;

    /// <summary>Whether the back key (Esc, the pad's East or Start) went down this frame.</summary>
    public static bool BackPressed(Engine engine) =>
        engine.Input.GetButtonDown("Cancel") || engine.Input.GetButtonDown(BackButton);

    /// <summary>Whether the submit key (Enter, the pad's South) went down this frame.</summary>
    public static bool SubmitPressed(Engine engine) => engine.Input.GetButtonDown(SubmitButton);
}
