using System.Collections;
using CozyHollow.Cameras;
using Hearth;
using Hearth.Audio;
using Hearth.Cameras;
using Hearth.Tweening;
using Hearth.UI;

namespace CozyHollow.Core;

/// <summary>
/// The scene's dialogue box: shows a conversation line by line with the speaker's name and portrait, types each line
/// out one character a frame, frames the speaker with a close-up and takes control from the player until the last
/// line has been pressed away; then the camera blends back, control returns and the conversation's end hook fires.
/// </summary>
public sealed class DialogueManager : Component
{
    /// <summary>Priority of a dialogue close-up: above focus shots (11), so a dialogue wins over them.</summary>
    public const int FocusPriority = 20;

    private static DialogueManager? _instance;

    public bool InitFromGameManager = true;
    public Text? nameText;
    public Text? dialogueText;
    public Image? m_CharacterImage;

    /// <summary>The box's tweens: "IsOpen" and "IsClose".</summary>
    public TweenSet? DialogueBox;

    /// <summary>The box itself, shown from the opening until its closing tweens have run (its canvas group, if any, lets the pointer through while it closes); may be unset.</summary>
    public SceneObject? BoxObject;

    /// <summary>Played for every line the player's press brings (and for the press that closes); may be empty.</summary>
    public AudioClip? NextSound;

    /// <summary>Played as the box opens; may be empty.</summary>
    public AudioClip? OpenSound;

    /// <summary>Gain the music falls to while a conversation is on screen.</summary>
    public float MusicLevel = 0.55f;

    private Queue<Dialogue>? AllDialogues;
    private bool isDialoging;
    private VirtualCamera? Focus;
    private UIManager? UI;
    private float filedOfView;
    private bool defaultState;
    private HumanoidBehavior? m_Character;
    private Dialogues? currentDialogue;
    private BlendDefinition BlendModeStart = new(BlendStyle.EaseInOut, 2f);
    private BlendDefinition BlendModeEnd = new(BlendStyle.EaseInOut, 2f);

    private int _openedFrame = -1;
    private int _pressedFrame = -1;
    private string _line = "";
    private int _shown;
    private AudioDuck? _duck;

    /// <summary>The stored instance, or, if none is stored, one found in the loaded scenes (then stored).</summary>
    public static DialogueManager? Instance
    {
        get
        {
            if (!_instance.IsAlive()) _instance = FindObjectOfType<DialogueManager>();
            return _instance;
        }
    }

    /// <summary>True while a conversation is on screen.</summary>
    public bool IsDialoging => isDialoging;

    /// <summary>The whole of the line being shown (typed out or typing).</summary>
    public string CurrentLine => _line;

    /// <summary>True while the current line is still being typed out.</summary>
    public bool IsTyping => isDialoging && _shown < _line.Length;

    /// <summary>Lines of the conversation still to show after the current one.</summary>
    public int LinesLeft => AllDialogues?.Count ?? 0;

    /// <summary>The conversation on screen (or the last one), if any.</summary>
    public Dialogues? Current => currentDialogue;

    protected override void onCreated()
    {
        if (!_instance.IsAlive()) _instance = this;
        if (InitFromGameManager) GameManager.JoinInitAll(Init);
    }

    protected override void onStarted()
    {
        if (!InitFromGameManager) Init();
    }

    protected override void onDisabled()
    {
        _duck?.Release();
        _duck = null;
    }

    /// <summary>Creates the empty line queue, caches the HUD and closes the box.</summary>
    public void Init()
    {
        AllDialogues = new Queue<Dialogue>();
        UI = UIManager.Instance;
        DialogueBox?.Restart("IsClose");
        DialogueBox?.CompleteAll();
        if (!isDialoging) BoxObject?.SetActive(false);
    }

    /// <summary>Starts a conversation: the close-up, the speaker's name and portrait, and its first line.</summary>
    public void StartDialogue(Dialogues dialogues)
    {
        ArgumentNullException.ThrowIfNull(dialogues);
        if (!dialogues.Focus.IsAlive())
        {
            Log.Error("There is No Focus For Dialogue");
            return;
        }
        // A conversation started over another replaces it; the earlier close-up must not stay live beside the new one.
        if (isDialoging && Focus.IsAlive() && Focus != dialogues.Focus)
        {
            Log.Warning($"Dialogue of '{SpeakerName(dialogues)}' started while '{SpeakerName(currentDialogue)}' was talking; the earlier one ends without its end hook.");
            Focus.SceneObject.SetActive(false);
            Focus.Priority = 0;
        }
        AllDialogues ??= new Queue<Dialogue>();
        BlendModeStart = dialogues.BlendModeStart;
        BlendModeEnd = dialogues.BlendModeEnd;
        m_Character = dialogues.Human;
        if (m_CharacterImage is not null)
        {
            m_CharacterImage.SceneObject.SetActive(dialogues.CharacterImage is not null);
            if (dialogues.CharacterImage is not null) m_CharacterImage.Sprite = dialogues.CharacterImage;
        }
        currentDialogue = dialogues;
        Focus = dialogues.Focus;
        filedOfView = dialogues.FiledOfview;
        defaultState = dialogues.AtEndDefaultState;
        _openedFrame = Time.FrameCount;
        Dialoging(true);
        if (nameText is not null) nameText.Value = SpeakerName(dialogues);
        AllDialogues.Clear();
        if (dialogues.dialogue is null || dialogues.dialogue.Count == 0)
            Log.Warning($"Dialogue of '{SpeakerName(dialogues)}' has no lines; it closes at once.");
        else
        {
            foreach (Dialogue line in dialogues.dialogue)
            {
                if (line is not null) AllDialogues.Enqueue(line);
            }
        }
        CameraManager.Instance?.BlendModeChange(BlendModeStart);
        DisplayNextSentence();
    }

    /// <summary>
    /// The player's press on the dialogue (a key, a click, a tap): shows the next line, or closes after the last one,
    /// with its sound. Refused in the frame the conversation opened (the press that opened it), a second time in one
    /// frame, and while the game is paused. Returns whether the press was taken.
    /// </summary>
    public bool Press()
    {
        if (!isDialoging) return false;
        int frame = Time.FrameCount;
        if (frame == _openedFrame || frame == _pressedFrame || Time.TimeScale <= 0f) return false;
        _pressedFrame = frame;
        Play(NextSound);
        DisplayNextSentence();
        return true;
    }

    /// <summary>Shows the next line, or ends the conversation when none is left.</summary>
    public void DisplayNextSentence()
    {
        AllDialogues ??= new Queue<Dialogue>();
        if (AllDialogues.Count == 0)
        {
            if (defaultState && m_Character.IsAlive()) m_Character.SetDefaultState();
            EndDialogue();
            return;
        }
        // A line pressed away while typing is cut short, not completed.
        StopAllRoutines();
        Dialogue line = AllDialogues.Dequeue();
        StartRoutine(TypeSentence(line.sentences ?? ""));
        if (m_CharacterImage is not null && m_Character.IsAlive() && m_Character.GetComponent<ISpeakerPortrait>() is { } portrait
            && portrait.Texture == currentDialogue?.CharacterImage) portrait.Refresh();
        if (line.Actions.IsAlive()) line.Actions.SetAction();
        line.TriggerEvents?.Fire();
    }

    /// <summary>Blends back with the end blend, hands control back, closes the box and fires the end hook.</summary>
    public void EndDialogue()
    {
        StopAllRoutines();
        CameraManager.Instance?.BlendModeChange(BlendModeEnd);
        Dialoging(false);
        currentDialogue?.DialogueEndEvent?.Fire();
    }

    /// <summary>Switches the dialogue presentation on or off: the close-up, the player's control and the box.</summary>
    public void Dialoging(bool IsDialoging)
    {
        isDialoging = IsDialoging;
        if (Focus.IsAlive())
        {
            Focus.Lens.FieldOfView = filedOfView;
            Focus.SceneObject.SetActive(IsDialoging);
            Focus.Priority = IsDialoging ? FocusPriority : 0;
        }
        (UI ?? UIManager.Instance)?.Focus(IsDialoging);
        // A closing box lets the pointer through at once, so a click just after the last press reaches the game.
        if (BoxObject?.GetComponent<CanvasGroup>() is { } group) group.BlocksPointer = IsDialoging;
        if (IsDialoging)
        {
            BoxObject?.SetActive(true);
            if (_duck is null && Engine.Current is { } engine) _duck = AudioSystem.Of(engine).Duck(AudioBus.Music, MusicLevel);
            Play(OpenSound);
        }
        else
        {
            _duck?.Release();
            _duck = null;
        }
        if (DialogueBox is not null)
        {
            DialogueBox.CompleteAll();
            DialogueBox.Restart(IsDialoging ? "IsOpen" : "IsClose");
        }
        if (!IsDialoging && (DialogueBox is null || !DialogueBox.IsPlaying("IsClose"))) HideBox();
    }

    /// <summary>Takes the box off screen once it has closed (wired to the end of its closing tweens).</summary>
    public void HideBox()
    {
        if (!isDialoging) BoxObject?.SetActive(false);
    }

    // One character a frame, from the frame the line starts; game time standing still (a paused game) holds it. The
    // label holds the whole line from the start and shows more of it each frame: no new string a frame, and a word
    // being typed already stands on the line it will end on.
    private IEnumerator TypeSentence(string sentence)
    {
        _line = sentence;
        _shown = 0;
        if (dialogueText is not null)
        {
            dialogueText.Value = sentence;
            dialogueText.MaxVisibleCharacters = 0;
        }
        for (int i = 0; i < sentence.Length; i++)
        {
            while (Time.TimeScale <= 0f) yield return null;
            _shown = i + 1;
            if (dialogueText is not null) dialogueText.MaxVisibleCharacters = i + 1 < sentence.Length ? i + 1 : -1;
            yield return null;
        }
    }

    private static string SpeakerName(Dialogues? d) => d?.Human.IsAlive() == true ? d.Human.CharacterName : "";

    private static void Play(AudioClip? clip)
    {
        if (clip is not null && Engine.Current is { } engine) AudioSystem.Of(engine).PlayOneShot(clip);
    }
}
