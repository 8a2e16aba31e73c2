using Engine;

namespace Game;

/// <summary>The parts shop's descriptions: entry v - 1 of list t describes variant v of part type t.</summary>
public class partsinfoo : Component
{
    public List<string> partsinfo1 = Empty(), partsinfo2 = Empty(), partsinfo3 = Empty(), partsinfo4 = Empty();
    public List<string> partsinfo5 = Empty(), partsinfo6 = Empty(), partsinfo7 = Empty(), partsinfo8 = Empty();
    public List<string> partsinfo9 = Empty(), partsinfo10 = Empty(), partsinfo11 = Empty(), partsinfo12 = Empty();
    public List<string> partsinfo13 = Empty(), partsinfo14 = Empty(), partsinfo15 = Empty(), partsinfo16 = Empty();
    public List<string> partsinfo17 = Empty(), partsinfo18 = Empty();

    private static List<string> Empty() => Enumerable.Repeat("", PartsDressing.Variants).ToList();

    /// <summary>Fills the lists with the descriptions in language lang.</summary>
    public void Describe(int lang)
    {
        var texts = Content.PartDescriptions.In(lang);
        for (int t = 1; t <= PartsDressing.Types; t++)
        {
            var list = List(t)!;
            for (int v = 0; v < PartsDressing.Variants; v++) list[v] = texts[t - 1][v];
        }
    }

    /// <summary>The list of part type t, 1..18; null outside.</summary>
    public List<string>? List(int t) => t switch
    {
        1 => partsinfo1, 2 => partsinfo2, 3 => partsinfo3, 4 => partsinfo4, 5 => partsinfo5, 6 => partsinfo6,
        7 => partsinfo7, 8 => partsinfo8, 9 => partsinfo9, 10 => partsinfo10, 11 => partsinfo11, 12 => partsinfo12,
        13 => partsinfo13, 14 => partsinfo14, 15 => partsinfo15, 16 => partsinfo16, 17 => partsinfo17, 18 => partsinfo18,
        _ => null,
    };
}
