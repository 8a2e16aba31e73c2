using Engine;

namespace Game;

/// <summary>A gear-step button straight into the bike: up when isup is set, else down.</summary>
public class gearchange : Component
{
    public int isup;

    public void changegear()
    {
        var bike = Find("mopo")?.GetComponent<BikeControl>();
        if (bike == null) return;
        if (isup != 0) bike.ShiftUp(); else bike.ShiftDown();
    }
}
