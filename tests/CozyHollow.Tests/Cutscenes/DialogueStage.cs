using CozyHollow.Cameras;
using CozyHollow.Content.Characters;
using CozyHollow.Content.Hud;
using CozyHollow.Content.Levels;
using CozyHollow.Core;
using CozyHollow.Tests.Support;
using Hearth;
using Hearth.Animation;
using Hearth.Cameras;
using Hearth.Rendering;
using Hearth.UI;

namespace CozyHollow.Tests.Cutscenes;

/// <summary>
/// The smallest scene a dialogue plays in: a player with her input, the game manager, a camera brain under the
/// camera manager, a HUD with the real dialogue box, and Nana Bea to talk, with her close-up.
/// </summary>
internal sealed class DialogueStage : IDisposable
{
    public DialogueStage()
    {
        World = new GameWorld();
        World.Register("DialogueTest", 50, b =>
        {
            SceneObject player = b.Create("Rosie");
            player.Tag = "Player";
            Animator animator = player.AddComponent<Animator>();
            Input = player.AddComponent<ControllerInputManager>();
            b.Create<GameManager>("GameManager", configure: g => g.Player = animator);
            SceneObject cam = b.Create("MainCamera");
            cam.Tag = "MainCamera";
            cam.AddComponent<Camera>();
            Brain = cam.AddComponent<CameraBrain>();
            b.Create<CameraManager>("CameraManager", configure: m => m.CameraBrain = Brain);
            Canvas canvas = b.Create<Canvas>("HUD");
            canvas.SceneObject.AddComponent<UiRect>(r => r.Stretch());
            Hud = canvas.SceneObject.AddComponent<UIManager>();
            Manager = DialogueBoxView.Build(canvas.Transform);
            Nana = FamilyFigures.Build(FamilyFigures.NanaBea, 0, new System.Numerics.Vector3(0f, 0f, 3f), 180f, null);
            Speaker = DialogueKit.Speaker(Nana, "Nana Bea");
            CloseUp = DialogueKit.CloseUp(Nana, "NanaCam");
        });
        World.LoadNow("DialogueTest");
        World.Frames(2);
    }

    public GameWorld World { get; }

    public Engine Engine => World.Engine;

    public DialogueManager Manager { get; private set; } = null!;

    public UIManager Hud { get; private set; } = null!;

    public ControllerInputManager Input { get; private set; } = null!;

    public CameraBrain Brain { get; private set; } = null!;

    public SceneObject Nana { get; private set; } = null!;

    public HumanoidBehavior Speaker { get; private set; } = null!;

    public FramingCamera CloseUp { get; private set; } = null!;

    /// <summary>End hooks fired so far by conversations made with <see cref="Talk"/>.</summary>
    public int Ended { get; private set; }

    /// <summary>Nana's conversation of <paramref name="lines"/>, filmed by her close-up, with her face as the portrait.</summary>
    public Dialogues Talk(params string[] lines)
    {
        var d = new Dialogues { Human = Speaker, Focus = CloseUp, CharacterImage = FacePortrait.For(Nana).Texture };
        foreach (string l in lines) d.dialogue.Add(new Dialogue(l));
        d.DialogueEndEvent.AddListener(() => Ended++);
        return d;
    }

    public string Shown => Manager.dialogueText!.Shown;

    public string Name => Manager.nameText!.Value;

    public bool BoxShown => Manager.BoxObject!.ActiveSelf;

    public void Dispose() => World.Dispose();
}
