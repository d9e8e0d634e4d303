using System.Security.Cryptography;
using System.Text.Json.Nodes;

namespace Keyrun.Server.Cloud.Auth;

/// <summary>
/// An RSA key that signs tokens, kept as a PEM file in the server's data folder. The file is made on
/// first use, readable by the server's user only, and never leaves the folder; its key id names it in
/// token headers and in the published key set.
/// </summary>
public sealed class SigningKey
{
    private SigningKey(RSA rsa)
    {
        Rsa = rsa;
        var n = rsa.ExportParameters(false).Modulus!;
        KeyId = Base64Url.Encode(SHA256.HashData(n))[..16];
    }

    public RSA Rsa { get; }

    public string KeyId { get; }

    public static SigningKey LoadOrCreate(string file)
    {
        var rsa = RSA.Create();
        if (File.Exists(file))
        {
            rsa.ImportFromPem(File.ReadAllText(file));
            return new SigningKey(rsa);
        }
        rsa.KeySize = 2048;
        var pem = rsa.ExportPkcs8PrivateKeyPem();
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        var temporary = file + ".new";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var stream = new FileStream(temporary, options))
        using (var writer = new StreamWriter(stream))
            writer.Write(pem);
        File.Move(temporary, file, overwrite: false);
        return new SigningKey(rsa);
    }

    public string Sign(JsonObject payload) => Jwt.Sign(payload, this);

    /// <summary>The public half as a JSON Web Key.</summary>
    public JsonObject PublicJwk()
    {
        var parameters = Rsa.ExportParameters(false);
        return new JsonObject
        {
            ["kty"] = "RSA",
            ["use"] = "sig",
            ["alg"] = "RS256",
            ["kid"] = KeyId,
            ["n"] = Base64Url.Encode(parameters.Modulus),
            ["e"] = Base64Url.Encode(parameters.Exponent),
        };
    }
}
