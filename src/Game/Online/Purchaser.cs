using System.Collections;
using System.Numerics;
using Engine;
using Game;

namespace CompleteProject;

/// <summary>The prizes of one chest opening, drawn all at once.</summary>
public sealed record ChestPrizes(int Chest, int Coins, int Gems, ChestThird Third, int Booster);

/// <summary>What a chest's third reveal gives.</summary>
public enum ChestThird { None, Colour, Booster }

/// <summary>
/// The shop's three coin chests. An opening pays, draws every prize and stores it at once; the reveals at
/// 2.1, 3.6 and 4.9 s only show what was drawn, so leaving the garage during them loses nothing and a second
/// chest opened meanwhile keeps its own prizes.
/// </summary>
public class Purchaser : Component
{
    public static readonly int[] Prices = { 10000, 100000, 1000000 };
    /// <summary>Coin and gem prizes per chest: lowest, and one above the highest.</summary>
    public static readonly (int low, int high)[] CoinPrizes = { (2000, 4000), (10000, 30000), (100000, 300000) };
    public static readonly (int low, int high)[] GemPrizes = { (5, 10), (50, 60), (500, 600) };
    /// <summary>Colour prizes are given while fewer than this many were.</summary>
    public const int Colours = 8;
    public const float CoinReveal = 2.1f, GemReveal = 3.6f, ThirdReveal = 4.9f;

    public int coins;
    public int coins2;
    public int arkkuon;
    public int colornow;
    public int howmanycolors;
    public int howmany;
    public int onfree;
    public SceneObject? chestitem, chestitem2, chestitem3;
    public Sprite? boostericon1, boostericon2, boostericon3;

    // drawn but not yet shown, so the labels count up as the reveals come
    private int _unshownCoins, _unshownGems;

    public void avaaarkkua1() => Open(1);
    public void avaaarkkua2() => Open(2);
    public void avaaarkkua3() => Open(3);

    /// <summary>
    /// The prizes of chest k: a coin and a gem draw, then the third prize (chest 1: one in four a booster
    /// draw, else a colour; chests 2 and 3 a colour), a colour only while fewer than eight were given.
    /// </summary>
    public static ChestPrizes Draw(int chest, int colours, Rng random)
    {
        int i = Math.Clamp(chest, 1, 3) - 1;
        int coinPrize = random.Range(CoinPrizes[i].low, CoinPrizes[i].high);
        int gemPrize = random.Range(GemPrizes[i].low, GemPrizes[i].high);
        var third = ChestThird.None;
        int booster = 0;
        if (chest == 1 && random.Range(0, 4) == 0)
        {
            third = ChestThird.Booster;
            booster = random.Range(0, 3) + 1;
        }
        else if (colours < Colours) third = ChestThird.Colour;
        return new ChestPrizes(chest, coinPrize, gemPrize, third, booster);
    }

    private void Open(int chest)
    {
        coins = Store.GetInt("coins");
        bool free = chest == 1 && onfree == 1;
        int price = Prices[chest - 1];
        if (coins < price && !free) return;
        howmanycolors = Store.GetInt("howmanycolors");
        Sound()?.soitaosto();

        var prizes = Draw(chest, howmanycolors, Random);
        arkkuon = chest;
        colornow = prizes.Third == ChestThird.Colour ? 1 : 0;
        onfree = 0;
        // everything is paid and stored here; the reveals below only show it
        coins = coins - (free ? 0 : price) + prizes.Coins;
        Store.SetInt("coins", coins);
        coins2 = Store.GetInt("coins2") + prizes.Gems;
        Store.SetInt("coins2", coins2);
        bool boosterWon = false;
        if (prizes.Third == ChestThird.Colour)
        {
            howmanycolors++;
            Store.SetInt("howmanycolors", howmanycolors);
        }
        else if (prizes.Third == ChestThird.Booster && Store.GetInt("booster" + prizes.Booster) == 0)
        {
            Store.SetInt("booster" + prizes.Booster, 1);
            boosterWon = true;
        }
        _unshownCoins += prizes.Coins;
        _unshownGems += prizes.Gems;

        SetChildren("chestcameraa", true);
        SetChildren("coinefektiparent", true);
        Find("coinefektiparent")?.GetComponent<cointimer>()?.startt();
        StartRoutine(Reveals(prizes, boosterWon));
    }

    private IEnumerator Reveals(ChestPrizes prizes, bool boosterWon)
    {
        yield return new WaitSeconds(CoinReveal);
        Sound()?.soitabuttonpush();
        if (Find("chestcameraa") is { ChildCount: > 1 } cam && cam.GetChild(1).ChildCount > 0) cam.GetChild(1).GetChild(0).SetActive(true);
        howmany = prizes.Coins;
        _unshownCoins -= prizes.Coins;
        SetItemText(Item(chestitem), groupdigits.Plain(prizes.Coins));
        SetLabel("coins", groupdigits.Plain(Store.GetInt("coins") - _unshownCoins));

        yield return new WaitSeconds(GemReveal - CoinReveal);
        Sound()?.soitabuttonpush();
        howmany = prizes.Gems;
        _unshownGems -= prizes.Gems;
        SetItemText(Item(chestitem2), groupdigits.Plain(prizes.Gems));
        SetLabel("coins", groupdigits.coins(Store.GetInt("coins") - _unshownCoins));
        SetLabel("coins2", groupdigits.Plain(Store.GetInt("coins2") - _unshownGems));

        if (prizes.Third == ChestThird.None) yield break;
        yield return new WaitSeconds(ThirdReveal - GemReveal);
        Sound()?.soitabuttonpush();
        if (prizes.Third == ChestThird.Colour)
        {
            Item(chestitem3);
            yield break;
        }
        if (!boosterWon) yield break;
        var item = Item(chestitem3);
        SetItemText(item, "");
        if (item is { ChildCount: > 1 } && item.GetChild(1).GetComponent<UiImage>() is { } image)
            image.Sprite = prizes.Booster switch { 1 => boostericon1, 2 => boostericon2, _ => boostericon3 };
    }

    private SceneObject? Item(SceneObject? template)
    {
        var canvas = Find("Canvas");
        if (template == null || canvas == null) return null;
        var item = World.Instantiate(template, canvas.Position, canvas.Rotation);
        item.SetParent(canvas, keepWorldPose: false);
        item.LocalPosition = Vector3.Zero;
        // the prize's captions in the stored language
        int lang = language.Current(Store);
        foreach (var t in item.GetComponentsInChildren<UiText>())
            if (t.Text.Length > 0 && Texts.Relabel(t.Text, lang) is { } text) t.Text = text;
        return item;
    }

    private static void SetItemText(SceneObject? item, string text)
    {
        if (item is { ChildCount: > 0 } && item.GetChild(0).GetComponent<UiText>() is { } t) t.Text = text;
    }

    private void SetLabel(string name, string text)
    {
        if (Find(name)?.GetComponent<UiText>() is { } label) label.Text = text;
    }

    private void SetChildren(string name, bool on)
    {
        if (Find(name) is not { } o) return;
        for (int i = 0; i < Math.Min(2, o.ChildCount); i++) o.GetChild(i).SetActive(on);
    }

    private sound1? Sound() => Find("sound1")?.GetComponent<sound1>();
}
