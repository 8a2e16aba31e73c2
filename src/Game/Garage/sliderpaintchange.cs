using System.Numerics;
using Engine;
using Game.Content;

namespace Game;

/// <summary>
/// The paint shop on "savepaintbutton": five paint slots of the preview coloured by three sliders, and the
/// special paints on the body, saved per moped for the ride. Carbon pieces refuse paint with a floating
/// message. Painting is free.
/// </summary>
public class sliderpaintchange : Component
{
    public const int ChassisSlot = 0, Rim1Slot = 1, Rim2Slot = 2, BodySlot = 3, SeatSlot = 4;
    public const int CarbonVariant = 5;
    public const string CarbonBody = "Cant paint carbon fairings";
    public const string CarbonChassis = "Cant paint carbon chassis";
    public const string CarbonRims = "Cant paint carbon rims";
    /// <summary>The special paint buttons that open only with the body slot chosen.</summary>
    public static readonly string[] LockedPaintButtons =
    {
        "selectpainta", "selectpainta2", "selectpainta3", "selectpainta4", "selectpainta5", "selectpainta6", "selectpainta7",
        "selectpainta8", "selectpainta9", "selectpainta10", "selectpainta11", "selectpainta12", "selectpainta15",
    };
    /// <summary>The slot buttons, in slot order.</summary>
    public static readonly string[] SlotButtons = { "selectchassispaint", "selectvanne1paint", "selectvanne2paint", "selectbodypaint", "selectseatpaint" };
    public static readonly Color Chosen = new(1f, 0.86f, 0.2f);
    public static readonly Color Unchosen = Color.Hex(0x3A4150);

    public int moponumero;
    public int partnumber;
    public float color1 = 1f, color2 = 1f, color3 = 1f;
    public float storedchassis1, storedchassis2, storedchassis3;
    public float storedrim11, storedrim12, storedrim13;
    public float storedrim21, storedrim22, storedrim23;
    public float storedbody1, storedbody2, storedbody3;
    public float storedseat1, storedseat2, storedseat3;
    public List<SceneObject> respawns = new();
    public Material? bodymaterial, chassismaterial, vanne1material, vanne2material, seatmaterial;
    public SceneObject? coinprefab;
    public Material? specialpaint0;
    public Material? specialpaint1, specialpaint2, specialpaint3, specialpaint4, specialpaint5, specialpaint6, specialpaint7, specialpaint8;
    public Material? specialpaint9, specialpaint10, specialpaint11, specialpaint12, specialpaint13, specialpaint14, specialpaint15, specialpaint16;
    public int sticker = 1;
    public int specialpaint;
    public int coins2;

    /// <summary>Special paint material n (0..16); null for any other number.</summary>
    public Material? SpecialPaint(int n) => n switch
    {
        0 => specialpaint0, 1 => specialpaint1, 2 => specialpaint2, 3 => specialpaint3, 4 => specialpaint4,
        5 => specialpaint5, 6 => specialpaint6, 7 => specialpaint7, 8 => specialpaint8, 9 => specialpaint9,
        10 => specialpaint10, 11 => specialpaint11, 12 => specialpaint12, 13 => specialpaint13, 14 => specialpaint14,
        15 => specialpaint15, 16 => specialpaint16,
        _ => null,
    };

    /// <summary>
    /// Takes the garage's materials: the shared slots, the plain paint (the body slot itself, so paint 0 shows the
    /// model's own body as the ride does) and the spawner's sixteen special paints, the ride's own looks.
    /// </summary>
    public void UseMaterials(SlotMaterials slots, bikespawn spawner)
    {
        bodymaterial = slots.bodymaterial;
        chassismaterial = slots.chassismaterial;
        vanne1material = slots.vanne1material;
        vanne2material = slots.vanne2material;
        seatmaterial = slots.seatmaterial;
        specialpaint0 = slots.bodymaterial;
        specialpaint1 = spawner.specialpaint1; specialpaint2 = spawner.specialpaint2; specialpaint3 = spawner.specialpaint3;
        specialpaint4 = spawner.specialpaint4; specialpaint5 = spawner.specialpaint5; specialpaint6 = spawner.specialpaint6;
        specialpaint7 = spawner.specialpaint7; specialpaint8 = spawner.specialpaint8; specialpaint9 = spawner.specialpaint9;
        specialpaint10 = spawner.specialpaint10; specialpaint11 = spawner.specialpaint11; specialpaint12 = spawner.specialpaint12;
        specialpaint13 = spawner.specialpaint13; specialpaint14 = spawner.specialpaint14; specialpaint15 = spawner.specialpaint15;
        specialpaint16 = spawner.specialpaint16;
    }

    private int Shown => Find("renderplace")?.GetComponent<rendercamera>()?.mopo ?? moponumero;

    private bool Carbon(int t) => Store.GetInt(moponumero + "parts" + t) == CarbonVariant;

    // ---- loading ----

    /// <summary>
    /// The model's own body colour, the bought preset colours and the saved special paint on the preview. It
    /// plays nothing and stores nothing: browsing is not painting. A carbon body keeps its carbon, as on the ride.
    /// </summary>
    public void loadmopedcolors()
    {
        specialpaint = Store.GetInt("paintmopo" + moponumero);
        if (bodymaterial != null && moponumero >= 0 && moponumero <= rendercamera.Last)
            bodymaterial.Color = MopedCatalog.Get(moponumero).Paint;
        Find("savepaintbutton")?.GetComponent<savepaint>()?.showbought();
        if (specialpaint is >= 1 and <= SpecialPaints.Count && !BodyCarbon(Shown)) PaintBody(specialpaint);
    }

    private bool BodyCarbon(int m) => Store.GetInt(m + "parts17") == CarbonVariant;

    // ---- slots ----

    public void ischassis()
    {
        partnumber = ChassisSlot;
        if (Carbon(11)) { Message(CarbonChassis); return; }
        Choose(ChassisSlot);
    }

    public void isrim1()
    {
        partnumber = Rim1Slot;
        if (Carbon(1) && Carbon(2)) { Message(CarbonRims); return; }
        Choose(Rim1Slot);
    }

    public void isrim2()
    {
        partnumber = Rim2Slot;
        if (Carbon(1) && Carbon(2)) { Message(CarbonRims); return; }
        Choose(Rim2Slot);
    }

    public void isbody()
    {
        if (Carbon(17)) { Message(CarbonBody); return; }
        partnumber = BodySlot;
        Choose(BodySlot);
    }

    public void isseat()
    {
        partnumber = SeatSlot;
        Choose(SeatSlot);
    }

    private void Choose(int slot)
    {
        for (int s = 0; s < SlotButtons.Length; s++)
            if (Find(SlotButtons[s])?.GetComponent<UiButton>() is { } b) b.Color = s == slot ? Chosen : Unchosen;
        Click();
        foreach (var name in LockedPaintButtons)
            if (Find(name)?.GetComponent<UiButton>() is { } b) b.Interactable = slot == BodySlot;
        // the spot on the moped; a special paint on the body needs no light to judge the colour by
        if ((slot != BodySlot || specialpaint == 0) && Find("Main Camera") is { ChildCount: > 0 } cam) cam.GetChild(0).SetActive(true);
    }

    // ---- the sliders ----

    public void updatecolor()
    {
        if (partnumber < 0 || partnumber > 4) return;
        color1 = Slider("Slider1c", color1);
        color2 = Slider("Slider2c", color2);
        color3 = Slider("Slider3c", color3);
        var material = partnumber switch
        {
            ChassisSlot => chassismaterial, Rim1Slot => vanne1material, Rim2Slot => vanne2material, BodySlot => bodymaterial, _ => seatmaterial,
        };
        // the second and third sliders cross over: the third drives green, the second blue
        if (material != null) material.Color = new Color(color1, color3, color2, 1f);
        switch (partnumber)
        {
            case ChassisSlot: storedchassis1 = color1; storedchassis2 = color2; storedchassis3 = color3; break;
            case Rim1Slot: storedrim11 = color1; storedrim12 = color2; storedrim13 = color3; break;
            case Rim2Slot: storedrim21 = color1; storedrim22 = color2; storedrim23 = color3; break;
            case BodySlot: storedbody1 = color1; storedbody2 = color2; storedbody3 = color3; break;
            default: storedseat1 = color1; storedseat2 = color2; storedseat3 = color3; break;
        }
    }

    private float Slider(string name, float before) => Find(name)?.GetComponent<UiSlider>()?.Value ?? before;

    public void storedchassis() => StoreColour("chassiscolor", storedchassis1, storedchassis2, storedchassis3);
    public void storedrim1() => StoreColour("rim1color", storedrim11, storedrim12, storedrim13);
    public void storedrim2() => StoreColour("rim2color", storedrim21, storedrim22, storedrim23);
    public void storedbody() => StoreColour("bodycolor", storedbody1, storedbody2, storedbody3);
    public void storedseat() => StoreColour("seatcolor", storedseat1, storedseat2, storedseat3);

    private void StoreColour(string key, float c1, float c2, float c3)
    {
        Store.SetFloat(moponumero + key + 1, c1);
        Store.SetFloat(moponumero + key + 2, c2);
        Store.SetFloat(moponumero + key + 3, c3);
    }

    // ---- special paints ----

    public void ispaint0() => Special(0);
    public void ispaint1() => Special(1);
    public void ispaint2() => Special(2);
    public void ispaint3() => Special(3);
    public void ispaint4() => Special(4);
    public void ispaint5() => Special(5);
    public void ispaint6() => Special(6);
    public void ispaint7() => Special(7);
    public void ispaint8() => Special(8);
    public void ispaint9() => Special(9);
    public void ispaint10() => Special(10);
    public void ispaint11() => Special(11);
    public void ispaint12() => Special(12);
    public void ispaint13() => Special(13);
    public void ispaint14() => Special(14);
    public void ispaint15() => Special(15);
    public void ispaint16() => Special(16);

    private void Special(int n)
    {
        Click();
        if (n == 0 && partnumber != BodySlot)
        {
            specialpaint = 0;
            savecolor();
            return;
        }
        if (Carbon(17)) { Message(CarbonBody); return; }
        specialpaint = n;
        PaintBody(n);
        savecolor();
    }

    /// <summary>
    /// Paint n on the pieces the ride paints: the body shells, and on the multi-slot model its three special
    /// meshes on every slot.
    /// </summary>
    private void PaintBody(int n)
    {
        var material = SpecialPaint(n);
        if (material == null) return;
        if (Shown == bikespawn.MultiSlotMopo)
            foreach (var (name, slots) in bikespawn.MultiSlotBody)
                if (Find(name)?.GetComponent<MeshRenderer>() is { } multi) multi.Materials = Enumerable.Repeat(material, slots).ToList();
        respawns = FindAllWithTag(MopedPreview.BodyTag);
        foreach (var o in respawns)
            if (o.GetComponent<MeshRenderer>() is { } r) r.Material = material;
    }

    public void savecolor()
    {
        Find("sound1")?.GetComponent<sound1>()?.soitaspray();
        Store.SetInt("mopo", moponumero);
        Store.SetInt("paintmopo" + moponumero, specialpaint);
    }

    // ---- messages ----

    private void Click() => Find("sound1")?.GetComponent<sound1>()?.soitabuttonpush();

    /// <summary>A floating message under "Canvas"; it removes itself on its own timer.</summary>
    private void Message(string text)
    {
        var canvas = Find("Canvas");
        if (canvas == null || coinprefab == null) return;
        var copy = Instantiate(coinprefab, canvas.Position, canvas.Rotation);
        copy.SetParent(canvas, keepWorldPose: false);
        copy.LocalPosition = new Vector3(0f, -160f, 0f);
        if (copy.ChildCount > 1 && copy.GetChild(1).GetComponent<UiText>() is { } label) label.Text = text;
    }
}
