using Engine;

namespace Game;

/// <summary>
/// Stand-in of the opponent bike builder with the members the opponent uses: the per-level tables
/// (nitro strength among them) and the build call. The full builder replaces this file.
/// </summary>
public class enemyspawn : Component
{
    public int[] enemybiketype = new int[500];
    public int[] color = new int[500];
    public int[] rims = new int[500];
    public int[] motor = new int[500];
    public int[] chasis = new int[500];
    public int[] nitro = new int[500];
    public int[] turbo = new int[500];
    public int moponumero;
    public int isgarage = 1;
    public int challengenumber;
    public int ismultiplayer;

    protected override void Start() => ismultiplayer = Store.GetInt("multiplayer");

    /// <summary>Builds the opponent bike for the stored level (the stand-in builds nothing).</summary>
    public void spawnenemy() => challengenumber = Store.GetInt("level");
}
