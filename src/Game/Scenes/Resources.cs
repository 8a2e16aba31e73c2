using System.Numerics;
using Engine;
using Game.Content;

namespace Game.Scenes;

/// <summary>The named models of the application's resources.</summary>
public static class Resources
{
    public const string StartBoosterIcon = "startboostericon";
    public const string WheelieBoosterIcon = "wheelieboostericon";

    /// <summary>Registers the moped models "mopo1".."mopo19"; each is built on its first load.</summary>
    public static void RegisterMopeds(World world)
    {
        foreach (var spec in MopedCatalog.All)
            world.Resources.Register(spec.ModelName, _ => MopedBuilder.Build(spec));
    }

    /// <summary>
    /// The booster badges the bike puts on the rev counter: the start booster's when it is armed, the wheelie
    /// booster's at each shift it turns into a lift.
    /// </summary>
    public static void RegisterBoosterIcons(World world)
    {
        if (!world.Resources.Has(StartBoosterIcon))
            world.Resources.Register(StartBoosterIcon, _ => BoosterIcon(StartBoosterIcon, "START\nBOOST", new Color(1f, 0.45f, 0.1f), left: true));
        if (!world.Resources.Has(WheelieBoosterIcon))
            world.Resources.Register(WheelieBoosterIcon, _ => BoosterIcon(WheelieBoosterIcon, "WHEELIE\nBOOST", new Color(0.95f, 0.78f, 0.1f), left: false));
    }

    private static readonly Lazy<Sprite> Badge = new(() => SpriteFactory.RoundedRect(96, 40, 14, Color.White, new Color(1f, 1f, 1f, 0.9f), 3f));

    // The copy lands on the dial's centre; the badge itself sits beside the dashboard, the start booster's
    // left of the speed and the wheelie booster's right of the gear, so neither hides a number of the dial.
    private static SceneObject BoosterIcon(string name, string label, Color fill, bool left)
    {
        var root = World.CreateTemplate(name);
        var badge = root.AddChild("badge");
        badge.LocalPosition = new Vector3(left ? -335f : 335f, -20f, 0f);
        var image = badge.AddComponent<UiImage>();
        image.Sprite = Badge.Value;
        image.Color = fill;
        image.Size = new Vector2(112f, 46f);
        image.RaycastTarget = false;
        var text = badge.AddChild("label").AddComponent<UiText>();
        text.Text = label;
        text.FontSize = 15;
        text.Size = new Vector2(110f, 44f);
        text.Color = new Color(0.08f, 0.06f, 0.04f);
        return root;
    }
}
