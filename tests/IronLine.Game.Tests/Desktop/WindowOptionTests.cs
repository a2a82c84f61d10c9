/*
 * Runs command lines through CommandLine.Build with a callback that only captures the options,
 * then checks multisampling and the frame-rate cap. Accepted lines go through Parse, which demands
 * exit code 0; the refused one is invoked directly, because it must fail without reaching the
 * callback.
 */
using IronLine.Desktop;

namespace IronLine.Game.Tests.Desktop;

/// <summary>The window's drawing options as the command line hands them to the host.</summary>
public sealed class WindowOptionTests
{
    private static HostOptions Parse(string args)
    {
        HostOptions? got = null;
        // Splitting an empty string gives one empty argument rather than none, so that case passes
        // an empty list.
        var code = CommandLine.Build(o => { got = o; return 0; })
            .Parse(args.Length == 0 ? [] : args.Split(' '))
            .Invoke(new System.CommandLine.InvocationConfiguration { Error = TextWriter.Null, Output = TextWriter.Null });
        Assert.Equal(0, code);
        return got!;
    }

    [Theory]
    [InlineData("", null)]                 // not asked: the renderer decides
    [InlineData("--msaa", true)]
    [InlineData("--msaa true", true)]
    [InlineData("--msaa false", false)]
    public void Multisampling_is_as_asked_or_left_to_the_renderer(string args, bool? msaa) =>
        Assert.Equal(msaa, Parse(args).Msaa);

    /// <summary>
    /// Zero must arrive as 0 and not be taken for a missing value, which would give 60.
    /// </summary>
    [Theory]
    [InlineData("", 60)]
    [InlineData("--max-fps 0", 0)]
    [InlineData("--max-fps 144", 144)]
    public void The_frame_rate_cap_defaults_to_60(string args, int cap) => Assert.Equal(cap, Parse(args).MaxFps);

    [Fact]
    public void A_negative_frame_rate_cap_is_refused()
    {
        bool ran = false;
        var before = Console.Error;
        var errors = new StringWriter();
        Console.SetError(errors);
        try
        {
            int code = CommandLine.Build(_ => { ran = true; return 0; }).Parse(["--max-fps", "-1"])
                .Invoke(new System.CommandLine.InvocationConfiguration { Error = errors, Output = TextWriter.Null });
            Assert.NotEqual(0, code);
        }
        finally { Console.SetError(before); }
        Assert.False(ran);
        Assert.Contains("--max-fps must not be negative", errors.ToString());
    }
}
