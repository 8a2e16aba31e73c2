namespace Engine;

/// <summary>
/// Marks a panel as modal. While its object is active and its panel is on screen, the panel and its children
/// draw over every canvas, only they take pointer presses and bound keys, and the panel's first input field
/// takes the keyboard as it comes up, so that typing into it never fires a shortcut elsewhere.
/// </summary>
public sealed class UiModal : Component
{
    protected internal override void OnEnabled() => World.Ui().AddModal(this);
    protected internal override void OnDisabled() => World.Ui().RemoveModal(this);
    protected internal override void OnRemoved() => World.Ui().RemoveModal(this);
}
