using Engine;

namespace Game;

/// <summary>Shows one of two exhibits at random when the scene starts; it never hides the other.</summary>
public class showmopot : Component
{
    protected override void Start()
    {
        int pick = Random.Range(0, 2);
        if (Object.ChildCount > pick) Object.GetChild(pick).SetActive(true);
    }
}
