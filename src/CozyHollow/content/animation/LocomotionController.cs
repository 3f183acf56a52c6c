using System.Numerics;
using CozyHollow.Core;
using Hearth;
using Hearth.Animation;

namespace CozyHollow.Content.Animation;

/// <summary>
/// The family's animator controllers. "Locomotion" blends idle, walk and run by "Walk" and "Run" (Walk 0 idles,
/// Walk 1 with Run 3 walks, Run 75 to 100 runs), turns on the spot by "Turn", jumps and lands by name ("Jump",
/// "Land", "RunLand", which hold "Jumping" true until a land state is left), and plays actions that the game
/// cross-fades to by name ("Interaction" holds "Interacting" true; "Sitting", "Crawl", "Wave", "Talk",
/// "LookAround"); "None" hands back to locomotion. "BabyLocomotion" is the same machine for Pip, who sits
/// instead of standing and crawls instead of walking.
/// </summary>
public static class LocomotionController
{
    public const string Name = "Locomotion";
    public const string BabyName = "BabyLocomotion";

    // Parameters the character motor writes and reads.
    public const string Jumping = "Jumping";
    public const string Interacting = "Interacting";
    public const string OnGround = "OnGround";
    public const string CanMove = "CanMove";
    public const string Walk = "Walk";
    public const string Turn = "Turn";
    public const string Run = "Run";
    public const string JumpHeight = "JumpHeight";
    public const string JumpForward = "JumpForward";
    public const string AngleDeltaRad = "AngleDeltaRad";

    // Parameters of actions and NPCs.
    public const string Action = "Action";
    public const string LookingAround = "LookingAround";
    public const string Detect = "Detect";

    // States of the base layer.
    public const string LocomotionState = "Locomotion";
    public const string TurnState = "TurnInPlace";
    public const string JumpState = "Jump";
    public const string LandState = "Land";
    public const string RunLandState = "RunLand";
    public const string InteractionState = "Interaction";
    public const string SittingState = "Sitting";
    public const string CrawlState = "Crawl";
    public const string WaveState = "Wave";
    public const string TalkState = "Talk";
    public const string LookAroundState = "LookAround";
    public const string NoneState = "None";

    /// <summary>"Run" while walking, as the motor writes it.</summary>
    public const float RunWhenWalking = 3f;

    /// <summary>"Run" where the blend is fully the run cycle.</summary>
    public const float RunWhenRunning = 75f;

    /// <summary>Builds both controllers and registers them as data assets under <see cref="Name"/> and <see cref="BabyName"/>.</summary>
    public static void Register(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Assets.Register(Build(Name, FigureClips.Create(), baby: false));
        engine.Assets.Register(Build(BabyName, FigureClips.Create(), baby: true));
    }

    /// <summary>The registered controller for a figure (the baby one for Pip); registers both on first use.</summary>
    public static AnimatorController For(Engine engine, bool baby)
    {
        ArgumentNullException.ThrowIfNull(engine);
        string name = baby ? BabyName : Name;
        AnimatorController? found = engine.Assets.Load<AnimatorController>(name);
        if (found is not null) return found;
        Register(engine);
        return engine.Assets.Load<AnimatorController>(name)!;
    }

    /// <summary>Authors a complete controller from <paramref name="clips"/>.</summary>
    public static AnimatorController Build(string name, FigureClips clips, bool baby)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(clips);
        var c = new AnimatorController { Name = name };
        c.AddParameter(Jumping, AnimatorParameterType.Bool)
            .AddParameter(Interacting, AnimatorParameterType.Bool)
            .AddParameter(OnGround, AnimatorParameterType.Bool, 1f)
            .AddParameter(CanMove, AnimatorParameterType.Bool, 1f)
            .AddParameter(Walk, AnimatorParameterType.Float)
            .AddParameter(Turn, AnimatorParameterType.Float)
            .AddParameter(Run, AnimatorParameterType.Float, RunWhenWalking)
            .AddParameter(JumpHeight, AnimatorParameterType.Float)
            .AddParameter(JumpForward, AnimatorParameterType.Float)
            .AddParameter(AngleDeltaRad, AnimatorParameterType.Float)
            .AddParameter(Action, AnimatorParameterType.Bool)
            .AddParameter(LookingAround, AnimatorParameterType.Bool)
            .AddParameter(Detect, AnimatorParameterType.Bool);
        // Pip in the bath: the spray game sets whether the water meets her or she ducks it.
        if (baby) c.AddParameter("Hit", AnimatorParameterType.Bool).AddParameter("Dodge", AnimatorParameterType.Bool);

        AnimatorLayer layer = c.AddLayer("Base");
        AnimationClip idle = baby ? clips.SitOnFloor : clips.Idle;
        var moveTree = new BlendTree(Walk, Run) { Name = "Idle-Walk-Run" };
        moveTree.Add(idle, new Vector2(0f, RunWhenWalking))
            .Add(baby ? clips.Crawl : clips.Walk, new Vector2(1f, RunWhenWalking))
            .Add(baby ? clips.CrawlFast : clips.Run, new Vector2(1f, RunWhenRunning));
        AnimatorState locomotion = layer.AddState(LocomotionState, moveTree);
        layer.DefaultState = locomotion;

        var turnTree = new BlendTree(Turn) { Name = "Turn on the spot" };
        turnTree.Add(clips.TurnLeft, -1.5f).Add(idle, 0f).Add(clips.TurnRight, 1.5f);
        AnimatorState turn = layer.AddState(TurnState, baby ? idle : turnTree);

        var airTree = new BlendTree(JumpHeight) { Name = "Rise-Fall" };
        airTree.Add(clips.JumpFall, -4f).Add(clips.JumpUp, 4f);
        layer.AddState(JumpState, airTree)
            .AddBehaviour<m_AnimatorSetBool>(b => Hold(b, Jumping, exit: true));
        AnimatorState land = layer.AddState(LandState, clips.Land)
            .AddBehaviour<m_AnimatorSetBool>(b => Hold(b, Jumping, exit: false));
        AnimatorState runLand = layer.AddState(RunLandState, clips.RunLand)
            .AddBehaviour<m_AnimatorSetBool>(b => Hold(b, Jumping, exit: false));
        AnimatorState interaction = layer.AddState(InteractionState, clips.Interaction)
            .AddBehaviour<m_AnimatorSetBool>(b => Hold(b, Interacting, exit: false));
        layer.AddState(SittingState, baby ? clips.SitOnFloor : clips.Sitting);
        layer.AddState(CrawlState, clips.Crawl);
        layer.AddState(WaveState, clips.Wave);
        layer.AddState(TalkState, clips.Talk);
        AnimatorState look = layer.AddState(LookAroundState, clips.LookAround)
            .AddBehaviour<m_AnimatorSetBool>(b => Hold(b, LookingAround, exit: false));
        AnimatorState none = layer.AddState(NoneState, idle);
        NpcAnimation.AddStates(layer, locomotion, clips.LookAround);
        StageAnimation.AddStates(c, layer);

        // Turning on the spot only while standing; a step forward or a settled turn goes back to the blend.
        locomotion.AddTransition(turn).When(Walk, ConditionMode.Less, 0.5f).When(Turn, ConditionMode.Greater, 0.35f).Seconds(0.2f);
        locomotion.AddTransition(turn).When(Walk, ConditionMode.Less, 0.5f).When(Turn, ConditionMode.Less, -0.35f).Seconds(0.2f);
        turn.AddTransition(locomotion).When(Walk, ConditionMode.Greater, 0.5f).Seconds(0.15f);
        turn.AddTransition(locomotion).When(Turn, ConditionMode.Less, 0.25f).When(Turn, ConditionMode.Greater, -0.25f).Seconds(0.25f);

        land.AddTransition(locomotion).AfterExitTime(0.8f).Seconds(0.15f);
        runLand.AddTransition(locomotion).AfterExitTime(0.7f).Seconds(0.12f);
        interaction.AddTransition(locomotion).AfterExitTime(0.92f).Seconds(0.2f);
        look.AddTransition(locomotion).AfterExitTime(0.95f).Seconds(0.25f);
        none.AddTransition(locomotion).Seconds(0.2f);
        return c;
    }

    private static void Hold(m_AnimatorSetBool b, string parameter, bool exit)
    {
        b.BoolString = parameter;
        b.BoolEnterValue = true;
        b.BoolUpdate = true;
        b.BoolExitValue = exit;
    }
}
