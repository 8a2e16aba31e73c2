using System.Numerics;
using Engine;
using Game.Content;

namespace Game;

/// <summary>
/// Templates that the ride's components copy (text pop-ups, the explosion, the loading overlay), and the
/// ride's sound objects with their clips.
/// </summary>
public static class RideTemplates
{
    private static readonly Color PopupYellow = new(1f, 0.86f, 0.2f);

    /// <summary>
    /// A floating message: <see cref="coinprefab"/> on the root, its text on the first child.
    /// </summary>
    public static SceneObject Popup(float maxtime = 50f, int move = 0, int fontSize = 44)
    {
        var root = World.CreateTemplate("coinprefab");
        var life = root.AddComponent<coinprefab>();
        life.maxtime = maxtime;
        life.move = move;
        var text = root.AddChild("Text");
        var label = text.AddComponent<UiText>();
        label.Size = new Vector2(900f, fontSize * 3f);
        label.FontSize = fontSize;
        label.Color = PopupYellow;
        return root;
    }

    /// <summary>A fire burst with smoke and a scorch mark; <see cref="explosion"/> removes it after 200 steps.</summary>
    public static SceneObject Explosion()
    {
        var root = World.CreateTemplate("explosion");
        root.AddComponent<explosion>();

        var fire = root.AddComponent<ParticleEmitter>();
        fire.Looping = false;
        fire.Duration = 0.35f;
        fire.Rate = 240f;
        fire.SpreadAngle = 180f;
        fire.StartSpeed = 6f;
        fire.StartSize = 0.9f;
        fire.EndSizeFactor = 2.2f;
        fire.Lifetime = 0.8f;
        fire.Drag = 3f;
        fire.Gravity = -0.25f;
        fire.EmitRadius = 0.4f;
        fire.StartColor = new Color(1f, 0.75f, 0.2f);
        fire.EndColor = new Color(0.8f, 0.15f, 0.02f, 0f);
        fire.Additive = true;

        var smokeObj = root.AddChild("smoke");
        smokeObj.LocalEulerAngles = new Vector3(-90f, 0f, 0f); // +z points up
        var smoke = smokeObj.AddComponent<ParticleEmitter>();
        smoke.Looping = false;
        smoke.Duration = 1.5f;
        smoke.Rate = 40f;
        smoke.SpreadAngle = 35f;
        smoke.StartSpeed = 2f;
        smoke.StartSize = 1.2f;
        smoke.EndSizeFactor = 3f;
        smoke.Lifetime = 2.5f;
        smoke.Drag = 0.8f;
        smoke.Gravity = -0.1f;
        smoke.StartColor = new Color(0.18f, 0.17f, 0.16f, 0.8f);

        var scorch = root.AddChild("scorch");
        scorch.LocalPosition = new Vector3(0f, 0.02f, 0f);
        MeshRenderer.Attach(scorch, Mesh.Cylinder(1.4f, 0.01f, 20), new Material("scorch", new Color(0.08f, 0.07f, 0.06f)) { Glossiness = 0f });
        return root;
    }

    /// <summary>The "Loading..." panel, tagged "loading" so a rebuild can remove it again.</summary>
    public static SceneObject LoadingOverlay()
    {
        var root = World.CreateTemplate("loadingicon");
        root.Tag = "loading";
        // The backdrop covers any screen and swallows presses while the scene loads.
        var backdrop = root.AddComponent<UiImage>();
        backdrop.Size = new Vector2(8000f, 8000f);
        backdrop.Color = new Color(0f, 0f, 0f, 0.75f);
        var label = root.AddComponent<UiText>();
        label.Size = new Vector2(600f, 120f);
        label.FontSize = 56;
        label.Text = "Loading...";
        return root;
    }

    // ---- sound objects ----

    /// <summary>The effect-sound player ("sound1"; "sound3" for the tail light). Its own clip is the burnout squeal.</summary>
    public static sound1 CreateSoundPlayer(World world, string name = "sound1")
    {
        var obj = world.CreateObject(name);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = Sounds.Get("squeal");
        var player = obj.AddComponent<sound1>();
        player.startsound = Sounds.Get("start");
        player.record = Sounds.Get("record1");
        player.record2 = Sounds.Get("record2");
        player.record3 = Sounds.Get("record3");
        player.record4 = Sounds.Get("record4");
        player.blowoff = Sounds.Get("blowoff");
        player.rengasalas = Sounds.Get("squeal");
        player.moottoriminus = Sounds.Get("downgrade");
        player.cash = Sounds.Get("cash");
        player.licenceplate = Sounds.Get("scrape");
        player.licenceplate2 = Sounds.Get("scrape");
        player.explosion = Sounds.Get("backfire");
        player.tail = Sounds.Get("scrape");
        player.spray = Sounds.Get("spray");
        player.buttonpush = Sounds.Get("click");
        player.stomp = Sounds.Get("stomp");
        return player;
    }

    /// <summary>The turbo whistle "sound4" of the race scene; it removes itself on a bike without turbo.</summary>
    public static turbosound CreateTurboWhistle(World world)
    {
        var obj = world.CreateObject("sound4");
        var source = obj.AddComponent<AudioSource>();
        source.Clip = Sounds.Get("turbo");
        source.Loop = true;
        source.Volume = 0.2f;
        source.Pitch = 0.5f;
        return obj.AddComponent<turbosound>();
    }

    /// <summary>The music player; its own clip is the first-run track.</summary>
    public static musat CreateMusic(World world, string name = "music")
    {
        var obj = world.CreateObject(name);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = Sounds.Get("music1");
        source.Loop = true;
        source.Volume = 0.5f;
        // Music goes on through a pause, like the menus it plays under.
        source.UseRealTime = true;
        var music = obj.AddComponent<musat>();
        music.musa1 = Sounds.Get("music1");
        music.musa2 = Sounds.Get("music2");
        music.musa3 = Sounds.Get("music3");
        return music;
    }

    public static sound5 CreateFirePlayer(World world, string name = "sound5")
    {
        var obj = world.CreateObject(name);
        obj.AddComponent<AudioSource>();
        var player = obj.AddComponent<sound5>();
        player.fire = Sounds.Get("explosion");
        return player;
    }
}
