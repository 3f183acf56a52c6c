using System.Numerics;
using Hearth;
using Hearth.Animation;
using Hearth.IK;

namespace CozyHollow.Core;

/// <summary>
/// On a character that takes part in cutscenes (the player included): hands its animated model to the cutscene (its own
/// animator stops, the foot grounding is off, the model stands free at the top of the scene) and takes it back where the
/// cutscene left it.
/// </summary>
public sealed class TimelineHandler : Component
{
    public Animator? m_Character;

    private AnimatorController? AnimatorController;
    private Animator? m_Animator;
    private FootGrounding? m_Grounder;
    private TimelineManager? m_TimelineManager;
    private bool isInit;
    private bool _inCutscene;
    private Vector3 _modelOffset;

    /// <summary>True while the model is handed to a cutscene.</summary>
    public bool InCutscene => _inCutscene;

    public void Init()
    {
        m_Animator = GetComponent<Animator>();
        AnimatorController = m_Animator?.Controller;
        m_Grounder = GetComponent<FootGrounding>();
        m_TimelineManager = TimelineManager.Instance;
        isInit = true;
    }

    /// <summary>True hands the model to the cutscene; false takes it back, with this character standing where the model was left.</summary>
    public void IsTimeLine(bool timeline)
    {
        if (!isInit) Init();
        if (timeline && _inCutscene) return;
        _inCutscene = timeline;
        if (m_Animator.IsAlive())
        {
            if (timeline) AnimatorController = m_Animator.Controller ?? AnimatorController;
            m_Animator.Controller = timeline ? null : AnimatorController;
        }
        m_Grounder = SceneObject.GetComponentInChildren<FootGrounding>(includeInactive: true);
        if (m_Grounder.IsAlive()) m_Grounder.Enabled = !timeline;
        if (!m_Character.IsAlive()) return;
        Transform model = m_Character.Transform;
        if (timeline && model.Parent is not null)
        {
            _modelOffset = model.Parent == Transform ? model.LocalPosition : Vector3.Zero;
            model.SetParent(null, keepWorldPose: true);
            return;
        }
        // The character comes back upright where the cutscene left the model, facing the way it faced.
        Vector3 forward = model.Forward;
        float yaw = MathF.Atan2(forward.X, forward.Z) * MathUtil.Rad2Deg;
        bool wasActive = SceneObject.ActiveSelf;
        SceneObject.SetActive(false);
        // The model sat a little off the character's origin (the motor lifts and leans it): the character goes where
        // that offset puts the model back where the cutscene left it, so nobody drops or floats on the way back.
        Quaternion facing = Rotation.Euler(0f, yaw, 0f);
        Transform.SetPositionAndRotation(model.Position - Vector3.Transform(_modelOffset, facing), facing);
        model.SetParent(Transform, keepWorldPose: true);
        model.SetAsFirstSibling();
        model.LocalPosition = _modelOffset;
        model.LocalRotation = Quaternion.Identity;
        SceneObject.SetActive(wasActive || !timeline);
    }

    protected override void onLateFrame()
    {
        if (!isInit || !m_Character.IsAlive()) return;
        Transform model = m_Character.Transform;
        if (_inCutscene)
        {
            CoreMethods.Align(Transform, model);
            return;
        }
        if (model.Parent == Transform) return;
        model.LocalPosition = Vector3.Zero;
        Quaternion q = model.LocalRotation;
        model.LocalRotation = new Quaternion(q.X, 0f, q.Z, q.W);
    }
}
