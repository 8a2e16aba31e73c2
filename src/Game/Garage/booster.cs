using Engine;

namespace Game;

/// <summary>A booster toggle: arms booster n for the next race for one gem; a second press gives the gem back.</summary>
public class booster : Component
{
    public int boosternumber = 1;
    public int ispaid;
    public int coins2;
    public Sprite? selected;
    public Sprite? tyhja;

    // knows from the start whether its booster is armed, so an armed one is never charged again
    protected override void Start() => check();

    public void check()
    {
        if (Store.GetInt("booster" + boosternumber) == 1)
        {
            ispaid = 1;
            Show(selected);
        }
    }

    public void buynow()
    {
        Find("sound1")?.GetComponent<sound1>()?.soitabuttonpush();
        coins2 = Store.GetInt("coins2");
        if (ispaid != 0)
        {
            ispaid = 0;
            coins2++;
            Store.SetInt("booster" + boosternumber, 0);
            Show(tyhja);
        }
        else if (coins2 < 1) showoptions2.OpenShop(World, raised: true);
        else
        {
            ispaid = 1;
            coins2--;
            Store.SetInt("booster" + boosternumber, 1);
            Show(selected);
        }
        Store.SetInt("coins2", coins2);
        if (Find("coins2")?.GetComponent<UiText>() is { } label) label.Text = groupdigits.Plain(coins2);
    }

    private void Show(Sprite? look)
    {
        if (Object.ChildCount > 0 && Object.GetChild(0) is { ChildCount: > 1 } face && face.GetChild(1).GetComponent<UiImage>() is { } image)
            image.Sprite = look;
    }
}
