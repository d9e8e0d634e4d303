/*
 * Turns bytes into unpadded base64url text and back, reporting undecodable text as false instead
 * of an exception.
 */
namespace Keyrun.Server.Cloud.Auth;

public static class Base64Url
{
    public static string Encode(ReadOnlySpan<byte> bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    public static bool TryDecode(string text, out byte[] bytes)
    {
        bytes = [];
        if (text.Length > 16384) return false;
        var padded = text.Replace('-', '+').Replace('_', '/');
        // Restores the stripped padding: 6 characters gain "==", 7 gain "="; a remainder of 1 fits
        // no encoding, so "!" forces the FormatException below.
        padded += (padded.Length % 4) switch { 2 => "==", 3 => "=", 0 => "", _ => "!" };
        try
        {
            bytes = Convert.FromBase64String(padded);
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }
}
