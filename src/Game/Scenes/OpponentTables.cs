namespace Game;

/// <summary>
/// The opponent bike per drag level 0..499: model, paint and part looks. The bikes climb from the plain
/// scooter to the best racers as the career goes on, with their parts getting better in step; neighbouring
/// levels differ a little so that no two races in a row look alike.
/// </summary>
public static class OpponentTables
{
    public const int Levels = RaceTables.Levels;

    /// <summary>The models from the weakest to the strongest; the career walks up this ladder.</summary>
    public static readonly int[] ModelLadder = { 0, 1, 2, 4, 3, 5, 7, 6, 9, 8, 10, 12, 11, 13 };

    /// <summary>Levels before the opponent carries a nitro bottle it fires (2 or more).</summary>
    public const int FirstNitroLevel = 10;
    /// <summary>Levels before a turbo can show.</summary>
    public const int FirstTurboLevel = 100;

    /// <summary>Share of the career (0..1) reached at a level.</summary>
    private static float Progress(int level) => Math.Clamp(level, 0, Levels - 1) / (float)(Levels - 1);

    public static int Model(int level)
    {
        int step = (int)(Progress(level) * (ModelLadder.Length - 1) + 0.5f);
        // one rung down now and then, for variety, but never below the first
        if (Hash(level, 1) % 5 == 0) step = Math.Max(0, step - 1);
        return ModelLadder[Math.Clamp(step, 0, ModelLadder.Length - 1)];
    }

    /// <summary>Special paint 1..16; 13 is the carbon look, kept for the later levels.</summary>
    public static int Paint(int level)
    {
        int p = 1 + (int)(Hash(level, 2) % 16);
        return p == 13 && level < 150 ? 12 : p;
    }

    /// <summary>A part look 1..5 that rises with the career, give or take one.</summary>
    public static int Part(int level, int salt)
    {
        int look = 1 + (int)(Progress(level) * 4f + 0.35f);
        int wobble = (int)(Hash(level, salt) % 3) - 1;
        return Math.Clamp(look + wobble, 1, 5);
    }

    /// <summary>Nitro strength 0..5: nothing that fires on the first levels, then rising.</summary>
    public static int Nitro(int level)
    {
        if (level < FirstNitroLevel) return (int)(Hash(level, 6) % 2);
        return Math.Clamp(2 + (int)(Progress(level) * 3f + 0.5f) + (int)(Hash(level, 7) % 2) - 1, 2, 5);
    }

    public static int Turbo(int level) =>
        level >= FirstTurboLevel && Hash(level, 8) % 100 < 25 + (int)(Progress(level) * 60f) ? 1 : 0;

    /// <summary>Gives an opponent builder its seven tables.</summary>
    public static void Fill(enemyspawn builder)
    {
        builder.enemybiketype = Build(Model);
        builder.color = Build(Paint);
        builder.rims = Build(l => Part(l, 3));
        builder.motor = Build(l => Part(l, 4));
        builder.chasis = Build(l => Part(l, 5));
        builder.nitro = Build(Nitro);
        builder.turbo = Build(Turbo);
    }

    private static int[] Build(Func<int, int> f)
    {
        var a = new int[Levels];
        for (int i = 0; i < Levels; i++) a[i] = f(i);
        return a;
    }

    private static uint Hash(int level, int salt)
    {
        uint x = (uint)level * 0x9E3779B1u + (uint)salt * 0x85EBCA77u;
        x ^= x >> 15; x *= 0x2C1B3C6Du;
        x ^= x >> 12; x *= 0x297A2D39u;
        x ^= x >> 15;
        return x;
    }
}
