using System.Numerics;
using Engine;

namespace Game.Scenes;

/// <summary>
/// The race menu's double-coins video button: it shows under the menu once a ride has started, while a
/// video is ready and fewer than five were watched today; a finished video pays and returns to the garage.
/// </summary>
public static class RaceRewards
{
    public const Key DoubleCoinsKey = Key.V;

    public static void Build(World world)
    {
        var menu = world.Find("scoremenu");
        if (menu == null) return;
        var place = world.CreateObject("doublecoinsplace", menu);
        place.LocalPosition = new Vector3(-508f, 60f, 0f);
        var button = LevelMenu.Button(world, menu, "doublecoinsbutton", "", Vector3.Zero, new Vector2(250f, 84f), Color.Hex(0x8A4FC0), 18);
        button.Keys.Add(DoubleCoinsKey);
        var text = button.Object.GetChild(0).GetComponent<UiText>()!;
        text.Object.Name = "doublecoinstext";
        text.Text = VexorAdsRewardedButton.ReadyText(language.Current(world.Store));
        text.Size = new Vector2(200f, 84f);
        text.Object.LocalPosition = new Vector3(-25f, 0f, 0f);
        var key = world.CreateObject("doublecoinskey", button.Object).AddComponent<UiText>();
        key.Object.LocalPosition = new Vector3(100f, 0f, 0f);
        key.Size = new Vector2(60f, 40f);
        key.FontSize = 20;
        key.Text = "[" + UiButton.KeyName(DoubleCoinsKey) + "]";
        button.Object.Position = VexorAdsRewardedButton.Away;
        var ads = button.Object.AddComponent<VexorAdsRewardedButton>();
        ads.zoneId = "doubleCoins";
        ads.garagebutton = button.Object;
        ads.garageplace = place;
        button.OnClick.Add(new UiBinding(ads, nameof(VexorAdsRewardedButton.rewardvideo)));
    }
}
