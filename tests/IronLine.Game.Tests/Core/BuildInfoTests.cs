using IronLine.Game.Core;
using IronLine.Game.Core.Config;
using IronLine.Game.Data.Json;
using IronLine.Game.Tests.Data.Tables;

namespace IronLine.Game.Tests.Core;

/// <summary>The build's version and the places that must agree with it.</summary>
public sealed class BuildInfoTests
{
    [Theory]
    [InlineData("1.2.3+0123abcd", "1.2.3", "0123abcd")]
    [InlineData("1.2.3", "1.2.3", "")]
    [InlineData(" 2.0.0-rc.1 + f00 ", "2.0.0-rc.1", "f00")]
    [InlineData("", "0.0.0", "")]
    [InlineData(null, "0.0.0", "")]
    public void The_stamp_splits_into_version_and_revision(string? stamped, string version, string revision) =>
        Assert.Equal((version, revision), BuildInfo.Split(stamped));

    [Fact]
    public void The_build_is_stamped_with_a_version_a_build_number_and_a_user_agent()
    {
        Assert.Matches(@"^\d+\.\d+\.\d+", BuildInfo.Version);
        Assert.True(BuildInfo.VersionCode > 0, $"VersionCode {BuildInfo.VersionCode}");
        Assert.Equal("IronLine/" + BuildInfo.Version, BuildInfo.UserAgent);
    }

    [Fact]
    public void The_shipped_build_configuration_carries_the_build_version()
    {
        // The encrypted configuration is made by the content tool; a release that forgot to remake it fails here.
        DesKeyPair keys = DesKeyPair.FromJson(TestContent.Read("DESKey.json"));
        JObject data = JObject.Parse(ConfigCipher.Decrypt(TestContent.Read("ClientConfig.bytes"), keys))!;

        Assert.Equal(BuildInfo.Version, data["Version"].AsString());
        Assert.Equal(BuildInfo.VersionCode, data["VersionCode"].AsInt());
    }
}
