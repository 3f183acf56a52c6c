using Hearth;
using Hearth.Animation;

namespace CozyHollow.Core;

/// <summary>
/// The actor of a character that performs actions or speaks: plays an action as a state of its animator with the
/// "Action" bool raised, and routes the action clips' events to the current action's callbacks.
/// </summary>
public class HumanoidBehavior : Component
{
    /// <summary>The animator bool that is true while an action plays.</summary>
    public const string ActionParameter = "Action";

    /// <summary>The animator state an actor returns to when an action stops.</summary>
    public const string IdleState = "None";

    private const float FadeSeconds = 0.1f;

    public string CharacterName = "";
    public ActionTrigger? DefaultAction;
    public string ActionPerforming = "";

    protected Animator? m_Animator;

    public ActionTrigger? CurrentTrigger { get; private set; }

    public AnimationEventTriggers? AnimationTriggers { get; set; }

    /// <summary>The animator taken by <see cref="Init"/>; null before.</summary>
    public Animator? Animator => m_Animator;

    /// <summary>Takes the animator on this object, then takes the default action. Call it before the first action.</summary>
    public void Init()
    {
        m_Animator = GetComponent<Animator>();
        SetDefaultState();
    }

    public void SetDefaultState()
    {
        if (DefaultAction.IsAlive()) DefaultAction.SetAction();
    }

    /// <summary>Notes the action and its trigger, fades the base layer to the state named <paramref name="action"/> and raises "Action".</summary>
    public virtual void SetAction(string action, ActionTrigger trigger)
    {
        ActionPerforming = action;
        CurrentTrigger = trigger;
        if (!m_Animator.IsAlive()) return;
        m_Animator.CrossFadeInFixedTime(action, FadeSeconds, 0);
        m_Animator.SetBool(ActionParameter, true);
    }

    /// <summary>Lowers "Action" and fades the base layer back to "None".</summary>
    public void StopAction()
    {
        if (!m_Animator.IsAlive()) return;
        m_Animator.SetBool(ActionParameter, false);
        m_Animator.CrossFadeInFixedTime(IdleState, FadeSeconds, 0);
    }

    /// <summary>Called by the events of action clips with the event's name.</summary>
    public void ActionEvents(string str)
    {
        if (AnimationTriggers.IsAlive()) AnimationTriggers.EventTrigger(str);
    }
}
