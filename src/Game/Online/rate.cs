using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The rate prompt of the garage: shown once in a save's life, after a very long total wheelie distance;
/// whatever the player picks, it never comes back.
/// </summary>
public class rate : Component
{
    /// <summary>The total wheelie distance the prompt waits for (the stored total must be above it).</summary>
    public const float Threshold = 50000f;
    /// <summary>The game's store page.</summary>
    public const string StorePage = "https://mopeddrag.example.org/rate";

    public int israted;
    public string myaddress = "";

    protected override void Start()
    {
        myaddress = StorePage;
        israted = Store.GetInt("israted");
        if (Store.GetFloat("totalwheelies") > Threshold && israted == 0)
        {
            Store.SetInt("israted", 1);
            israted = 1;
            Object.LocalPosition = Vector3.Zero;
        }
        else Destroy(Object);
    }

    public void openmylink()
    {
        WebLinks.Of(World).Open(World, myaddress);
        Destroy(Object);
    }

    public void killme() => Destroy(Object);
}

/// <summary>The social-page pop-up: opens the maker's page as often as asked, and closes.</summary>
public class ridermainos : Component
{
    /// <summary>The maker's page on the social network.</summary>
    public const string SocialPage = "https://social.example.org/mopeddrag";

    public string address = SocialPage;

    public void openaddress() => WebLinks.Of(World).Open(World, address);

    public void closee() => Destroy(Object);
}
