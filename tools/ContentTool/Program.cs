/*
 * Builds a command line with three commands: one writes the balance tables, one encrypts a build
 * configuration and one prints an encrypted configuration as plain text. Each command's action
 * runs inside Run, which turns expected failures into an error line and exit code 1. Both writing
 * commands verify their result in memory before WriteText touches the target. The two
 * configuration commands get their keys from KeyFiles.
 */
using System.CommandLine;
using System.Security.Cryptography;
using System.Text;
using IronLine.ContentTool;
using IronLine.ContentTool.Tables;
using IronLine.Game.Core;
using IronLine.Game.Core.Config;
using IronLine.Game.Data.Json;

// Makes the game's build content: the balance tables and the protected build configuration.
// From the repository root:
//   dotnet run --project tools/ContentTool -- gen-data src/IronLine.Game/Content/Data.json
//   dotnet run --project tools/ContentTool -- encrypt-config tools/ContentTool/ClientConfig.json src/IronLine.Game/Content/ClientConfig.bytes
//   dotnet run --project tools/ContentTool -- decrypt-config src/IronLine.Game/Content/ClientConfig.bytes
// The balance numbers live in Tables/*.cs, the plain build configuration in ClientConfig.json; encrypt-config
// stamps the build's Version and VersionCode (Directory.Build.props) into the resource.

var outArgument = new Argument<FileInfo>("OUT") { Description = "File to write" };
var inArgument = new Argument<FileInfo>("IN") { Description = "File to read" };
// Shared by encrypt-config and decrypt-config. When it is omitted the value is null, which makes
// KeyFiles search its default places.
var keysOption = new Option<FileInfo?>("--keys") { Description = "DESKey.json holding the key pair (default: the game's Content/DESKey.json)" };

var genData = new Command("gen-data", "Writes the balance tables (the \"Data\" resource) to OUT, after checking that the game loads them") { outArgument };
genData.SetAction(parse => Run(() =>
{
    FileInfo target = parse.GetValue(outArgument)!;
    string text = TableText.Write(BalanceData.Tables());
    // Must stay ahead of WriteText: a table that fails the check raises here, so the existing
    // output file keeps its old content.
    DataCheck.Run(text, BalanceData.TableNames);
    WriteText(target, text);
    Console.WriteLine($"wrote {target.FullName} ({BalanceData.TableNames.Length} tables)");
}));

var encryptIn = new Argument<FileInfo>("IN") { Description = "Plain JSON configuration" };
var encryptOut = new Argument<FileInfo>("OUT") { Description = "Encrypted Base64 resource to write (ClientConfig.bytes)" };
var encrypt = new Command("encrypt-config", "Encrypts a plain JSON build configuration into the \"ClientConfig\" resource form") { encryptIn, encryptOut, keysOption };
encrypt.SetAction(parse => Run(() =>
{
    JObject config = JObject.Parse(File.ReadAllText(parse.GetValue(encryptIn)!.FullName, Encoding.UTF8))
        ?? throw new InvalidDataException("The configuration is not a JSON object");
    // The version has one home, Directory.Build.props: the resource always carries the version it is built with.
    config["Version"] = BuildInfo.Version;
    config["VersionCode"] = BuildInfo.VersionCode;
    // Taken after both version members are set, so the encrypted text and the comparison below
    // include them.
    string plain = config.ToFormatString();
    DesKeyPair keys = KeyFiles.ReadDesKeys(parse.GetValue(keysOption));
    string cipher = ConfigCipher.Encrypt(plain, keys);
    // Decrypts with the same keys and compares the whole text, so a cipher that cannot be read
    // back raises before the target is overwritten.
    if (ConfigCipher.Decrypt(cipher, keys) != plain)
        throw new CryptographicException("The encrypted configuration does not decrypt to the same text");
    FileInfo target = parse.GetValue(encryptOut)!;
    WriteText(target, cipher + "\n");
    Console.WriteLine($"wrote {target.FullName}");
}));

var decrypt = new Command("decrypt-config", "Prints the plain text of an encrypted \"ClientConfig\" resource") { inArgument, keysOption };
decrypt.SetAction(parse => Run(() =>
{
    string cipher = File.ReadAllText(parse.GetValue(inArgument)!.FullName, Encoding.UTF8);
    DesKeyPair keys = KeyFiles.ReadDesKeys(parse.GetValue(keysOption));
    Console.WriteLine(ConfigCipher.Decrypt(cipher, keys));
}));

var root = new RootCommand("Iron Line content tool: balance tables and build configuration") { genData, encrypt, decrypt };
return root.Parse(args).Invoke();

// The result becomes the process exit code through Invoke: 0 when the action finishes, 1 for the
// listed exception types, whose message goes to standard error. Other types pass through uncaught,
// so an action that raises a new kind of expected failure needs it added to the filter.
static int Run(Action action)
{
    try
    {
        action();
        return 0;
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or CryptographicException
                                 or JsonException or InvalidDataException or ArgumentException or InvalidOperationException)
    {
        Console.Error.WriteLine($"error: {e.Message}");
        return 1;
    }
}

static void WriteText(FileInfo target, string text)
{
    // Creates missing parent folders, and does nothing when they exist; Directory is null for a
    // path without a parent, hence the null check.
    target.Directory?.Create();
    // Replaces the whole file and writes UTF-8 without a byte order mark, so the first byte is the
    // text's own.
    File.WriteAllText(target.FullName, text, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
}
