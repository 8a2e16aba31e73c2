using Engine;

namespace Game;

/// <summary>
/// The social sign-in on "rankingbutton". The sign-in stand-in is the backend's own: this device's secret
/// proves the user, and the signed token it hands back is what the cloud copy logs in with.
/// </summary>
public class LeaderboardManager : Component
{
    public const string DeviceSecretKey = "signinsecret";

    /// <summary>The user name followed by the user id; "ggg" until signed in on this garage visit.</summary>
    public string email = "ggg";
    /// <summary>The verified token of this visit's sign-in; never stored, never logged.</summary>
    public string? Token { get; private set; }

    public void kirjaaennenostoo()
    {
        var client = BackendClient.Of(World);
        if (client == null)
        {
            Log.Info("Authentication failed");
            return;
        }
        string name = Store.GetString("myname");
        client.SignIn(Backend.Secret(Store, DeviceSecretKey), name.Length > 0 ? name : "Rider", user =>
        {
            if (!IsAlive) return;
            Log.Info("Authentication successful" + user.UserName + user.UserId);
            email = user.UserName + user.UserId;
            Token = user.Token;
            if (Find("shopmenu") is { } shop) shop.LocalPosition = System.Numerics.Vector3.Zero;
        }, e =>
        {
            if (IsAlive) Log.Info("Authentication failed");
        });
    }
}
