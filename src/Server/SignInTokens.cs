using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Server;

/// <summary>
/// Tokens of the sign-in stand-in: the user id and an expiry, signed with the server's key. Only this server
/// can make one, so a login with a token proves the user id.
/// </summary>
public sealed class SignInTokens(byte[] key)
{
    public static readonly TimeSpan Life = TimeSpan.FromHours(1);

    public string Issue(long userId, DateTimeOffset now)
    {
        string body = userId.ToString(CultureInfo.InvariantCulture) + "." + (now + Life).ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        return body + "." + Sign(body);
    }

    /// <summary>The user id of a good, unexpired token; else null.</summary>
    public long? Verify(string? token, DateTimeOffset now)
    {
        if (string.IsNullOrEmpty(token) || token.Length > 200) return null;
        int last = token.LastIndexOf('.');
        if (last <= 0) return null;
        string body = token[..last];
        byte[] given, wanted = Encoding.ASCII.GetBytes(Sign(body));
        given = Encoding.ASCII.GetBytes(token[(last + 1)..]);
        if (!CryptographicOperations.FixedTimeEquals(given, wanted)) return null;
        var parts = body.Split('.');
        if (parts.Length != 2
            || !long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out long user)
            || !long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out long expires)
            || now.ToUnixTimeSeconds() > expires) return null;
        return user;
    }

    private string Sign(string body) =>
        Convert.ToBase64String(HMACSHA256.HashData(key, Encoding.ASCII.GetBytes(body))).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
