using Engine;

namespace Game;

/// <summary>The two riders' name labels of the online race: written at once, 2 s later and then every 5 s.</summary>
public class PlayerOverviewPanel : Component
{
    public int montako;

    protected override void Start()
    {
        Refresh();
        InvokeRepeating(nameof(Refresh), 2f, 5f);
    }

    public void Refresh()
    {
        montako = 0;
        foreach (var m in Rooms.Of(World).Net.Members)
        {
            var label = Find(montako == 0 ? "name1" : "name2")?.GetComponent<UiText>();
            if (label != null) label.Text = m.Nick;
            montako++;
        }
    }
}
