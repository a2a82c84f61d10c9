/*
 * Tests how ClientConfig loads an encrypted configuration together with the key pair stored beside
 * it. Some tests read the committed content; the others use WriteContent to fill a temporary
 * folder, point ResManager at it and call ClientConfig.Load. A resource that cannot be used must
 * yield defaults and one error line, never an exception. The content root, log sink and platform
 * hooks are static, so they are set up for each test and put back in Dispose.
 */
using System.Security.Cryptography;
using System.Text;
using IronLine.Engine.Core;
using IronLine.Game.Core.Config;
using IronLine.Game.Data.Json;
using IronLine.Game.Platform.Resources;
using IronLine.Game.Tests.Data.Tables;

namespace IronLine.Game.Tests.Core.Config;

/// <summary>The protected build configuration: the committed resources, and every way a resource can fail.</summary>
public sealed class ClientConfigResourceTests : IDisposable
{
    private static readonly DesKeyPair TestKeys = new("k3yT3st!", "iv_8chr.");

    private readonly string previousRoot = ResManager.ContentRoot;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the sink that was in place
    /// before the capture below replaces it.
    /// </summary>
    private readonly Action<LogLevel, string> previousSink = Log.Sink;
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("ironline-config-");
    private readonly List<string> logLines = [];

    public ClientConfigResourceTests()
    {
        // Listeners left by an earlier test would make the HasConfigListeners check pass without
        // Load having done anything.
        PlatformConfigHooks.Reset();
        Log.Sink = (level, line) => logLines.Add($"{level}: {line}");
    }

    public void Dispose()
    {
        // The root is moved off the temporary folder before that folder is deleted, so it is not
        // left pointing at a missing path.
        ResManager.ContentRoot = previousRoot;
        Log.Sink = previousSink;
        PlatformConfigHooks.Reset();
        dir.Delete(recursive: true);
    }

    [Fact]
    public void TheCommittedResourceDecryptsWithTheCommittedKeyPair()
    {
        DesKeyPair keys = DesKeyPair.FromJson(TestContent.Read("DESKey.json"));
        JObject? data = JObject.Parse(ConfigCipher.Decrypt(TestContent.Read("ClientConfig.bytes"), keys));

        Assert.NotNull(data);
        Assert.Equal("1.0.0", data["Version"].AsString());
        Assert.Equal(1, data["VersionCode"].AsInt());
        Assert.False(data["TVMode"].AsBool());
        Assert.False(data["Log"].AsBool());
        Assert.False(data["ShowFPS"].AsBool());
        Assert.Equal("ironline-desktop", data["RavekAppID"].AsString());
    }

    [Fact]
    public void LoadReadsTheCommittedResource()
    {
        ResManager.ContentRoot = TestContent.Folder;

        ClientConfig config = ClientConfig.Load();

        Assert.Equal(("1.0.0", 1, false, false, false, "ironline-desktop"), (config.Version, config.VersionCode, config.TVMode, config.Log, config.ShowFPS, config.RavekAppID));
        Assert.Empty(logLines);
        // Loading leaves the configuration registered with the hooks, which is why tests that load
        // one detach it at the end.
        Assert.True(PlatformConfigHooks.HasConfigListeners);
        config.Detach();
    }

    [Fact]
    public void TheCommittedAesKeyPairHasTheLengthsAesTakes()
    {
        JObject aes = JObject.Parse(TestContent.Read("AESKey.json"))!;

        // AES takes a 16-byte initialisation vector, and a 16-byte key selects AES-128. Bytes are
        // counted, not characters, because a non-ASCII character takes more than one byte in
        // UTF-8.
        Assert.Equal(16, Encoding.UTF8.GetByteCount(aes["key"].AsString()));
        Assert.Equal(16, Encoding.UTF8.GetByteCount(aes["iv"].AsString()));
    }

    public static TheoryData<string> BrokenResources =>
        ["no config", "no key", "key not json", "key too short", "key not ascii", "not base64", "other key pair", "not an object", "empty"];

    [Theory]
    [MemberData(nameof(BrokenResources))]
    public void ABrokenResourceGivesDefaultsAndOneLogLine(string broken)
    {
        // The valid starting content has values unlike the defaults, so a case that loaded after
        // all would show 9.9.9 and not an empty version. Each case then spoils just one part.
        string config = ConfigCipher.Encrypt("""{"Version":"9.9.9","VersionCode":9}""", TestKeys);
        string key = TestKeys.ToJson();
        switch (broken)
        {
            // WriteContent takes null to mean that the file is not written, which differs from the
            // "empty" case, where it exists with no text.
            case "no config": config = null!; break;
            case "no key": key = null!; break;
            case "key not json": key = "key=k3yT3st!"; break;
            case "key too short": key = """{"key":"short","iv":"iv_8chr."}"""; break;
            // This key has eight characters, so its length passes and only the rule about ASCII
            // can reject it.
            case "key not ascii": key = """{"key":"k3yT3sté","iv":"iv_8chr."}"""; break;
            case "not base64": config = "this is not base64!"; break;
            case "other key pair": config = ConfigCipher.Encrypt("""{"Version":"9.9.9"}""", new DesKeyPair("0therKey", "0therIV.")); break;
            // Decryption succeeds here and the text is valid JSON; the failure comes from its
            // being an array.
            case "not an object": config = ConfigCipher.Encrypt("[1,2]", TestKeys); break;
            case "empty": config = ""; break;
        }
        WriteContent(config, key);

        ClientConfig loaded = ClientConfig.Load();

        Assert.Equal(("", 0), (loaded.Version, loaded.VersionCode));
        Assert.Equal("test", loaded.TypeName);
        // Exactly one line is required, so a failure must not be reported again at a later stage
        // of loading.
        string line = Assert.Single(logLines);
        Assert.StartsWith("Error: [ClientConfig]", line);
        loaded.Detach();
    }

    [Fact]
    public void AResourceWrittenByTheCipherLoads()
    {
        // Characters outside ASCII check the text encoding through encryption and back, and the
        // trailing newline shows that whitespace after the cipher text is tolerated.
        WriteContent(ConfigCipher.Encrypt("""{"Version":"观看 2.0","TVMode":true}""", TestKeys) + "\n", TestKeys.ToJson());

        ClientConfig loaded = ClientConfig.Load();

        Assert.Equal(("观看 2.0", true), (loaded.Version, loaded.TVMode));
        Assert.Empty(logLines);
        loaded.Detach();
    }

    /// <summary>
    /// The rows break the rule in turn by a short key, a long vector and a character outside ASCII.
    /// </summary>
    [Theory]
    [InlineData("short", "iv_8chr.")]
    [InlineData("k3yT3st!", "ninechars")]
    [InlineData("k3yT3sté", "iv_8chr.")]
    public void AKeyPairMustBeEightAsciiCharactersEach(string key, string iv)
    {
        Assert.Throws<ArgumentException>(() => new DesKeyPair(key, iv));
    }

    [Fact]
    public void DecryptingWithAnotherPairFails()
    {
        string cipher = ConfigCipher.Encrypt("""{"Version":"1.0.0","RavekAppID":"ironline-desktop"}""", TestKeys);

        // Any derived exception type is accepted. The text and both pairs are fixed, so the
        // outcome does not vary between runs.
        Assert.ThrowsAny<CryptographicException>(() => ConfigCipher.Decrypt(cipher, new DesKeyPair("0therKey", "0therIV.")));
    }

    private void WriteContent(string? config, string? key)
    {
        // The root is switched even when a file is left out, so a missing resource is not found in
        // the real content folder.
        ResManager.ContentRoot = dir.FullName;
        if (config is not null)
            File.WriteAllText(Path.Combine(dir.FullName, "ClientConfig.bytes"), config);
        if (key is not null)
            File.WriteAllText(Path.Combine(dir.FullName, "DESKey.json"), key);
    }
}
