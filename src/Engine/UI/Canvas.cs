namespace Engine;

/// <summary>
/// Root of an interface tree, normally on the object "Canvas" at the origin: the world positions of its
/// descendants are screen pixels from the screen centre, y up. Higher SortOrder draws on top.
/// </summary>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }
    /// <summary>When above 0 the canvas scales itself by ScreenHeight / ReferenceHeight, so a layout made for
    /// that height keeps its proportions on any window; 0 keeps 1 pixel per unit.</summary>
    public float ReferenceHeight { get; set; }

    protected internal override void OnEnabled() => World.Ui().AddCanvas(this);
    protected internal override void OnDisabled() => World.Ui().RemoveCanvas(this);
    protected internal override void OnRemoved() => World.Ui().RemoveCanvas(this);
}
