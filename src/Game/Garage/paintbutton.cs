using Engine;

namespace Game;

/// <summary>A paint button that shows its own picture on its first child's image when pressed.</summary>
public class paintbutton : Component
{
    public Sprite? myimage;

    public void change()
    {
        if (Object.ChildCount > 0 && Object.GetChild(0).GetComponent<UiImage>() is { } image) image.Sprite = myimage;
    }
}
