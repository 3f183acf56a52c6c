using Hearth;
using Hearth.Animation;
using Hearth.Physics;

namespace CozyHollow.Core;

/// <summary>
/// A character ability as a shared data asset: it is handed the character's transform, animator and capsule, and
/// moves the character in its own way. The base ability does nothing.
/// </summary>
public class CharacterAbility : DataAsset
{
    protected Transform? m_Transform;
    protected Animator? m_Animator;

    /// <summary>The character's capsule, the body shape an ability moves.</summary>
    protected CapsuleCollider? m_Controller;

    /// <summary>Keeps the three references the ability works on.</summary>
    public virtual void Init(Transform transform, Animator animator, CapsuleCollider charactercontroller)
    {
        m_Transform = transform;
        m_Animator = animator;
        m_Controller = charactercontroller;
    }

    public virtual void Move()
    {
    }
}
