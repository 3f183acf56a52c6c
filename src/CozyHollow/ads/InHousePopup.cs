using Hearth;
using Hearth.UI;

namespace CozyHollow.Ads;

/// <summary>
/// The in-house popup's keys: while it is open it holds the keyboard and pad, Esc or East closes it and Enter or
/// South presses its main button.
/// </summary>
public sealed class InHousePopup : Component
{
    public Button? Main;

    protected override void onEnabled() => ModalFocus.Of(Engine.Require()).Take(this);

    protected override void onDisabled() => Engine.Current?.GetModule<ModalFocus>()?.Release(this);

    protected override void onFrame()
    {
        Engine engine = Engine.Require();
        if (!ReferenceEquals(ModalFocus.Of(engine).Top, this)) return;
        if (ModalFocus.BackPressed(engine)) Close();
        else if (ModalFocus.SubmitPressed(engine)) Main?.OnClick.Fire();
    }

    public void Close() => SceneObject.SetActive(false);
}
