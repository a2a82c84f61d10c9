/*
 * Checks that loading a streaming file reports a missing file through its result, without an
 * exception even inside the loader, and returns a present file byte for byte.
 */
using IronLine.Game.Platform.Resources;

namespace IronLine.Game.Tests.Platform.Resources;

/// <summary>Optional streaming files: the language override is looked for on every start and is usually absent.</summary>
public sealed class StreamingAssetTests
{
    [Fact]
    public void An_absent_file_is_a_failed_result_with_the_usual_reason_and_throws_nothing_on_the_way()
    {
        int thread = Environment.CurrentManagedThreadId, thrown = 0;
        // First-chance events fire even for exceptions that are caught at once, so a loader that
        // throws and catches internally is noticed too. The event covers the whole process, hence
        // the filter on this test's thread.
        void Count(object? _, System.Runtime.ExceptionServices.FirstChanceExceptionEventArgs e)
        {
            if (Environment.CurrentManagedThreadId == thread) Interlocked.Increment(ref thrown);
        }
        AppDomain.CurrentDomain.FirstChanceException += Count;
        WebRequestResult missing;
        try { missing = ResManager.Ins.LoadStreamingAsset("no-such-language-file.txt"); }
        finally { AppDomain.CurrentDomain.FirstChanceException -= Count; }

        Assert.False(missing.IsSuccess);
        Assert.Null(missing.Bytes);
        Assert.StartsWith("Could not find file '", missing.Error);
        Assert.Contains("no-such-language-file.txt", missing.Error);
        Assert.Equal(0, thrown);
    }

    [Fact]
    public void A_present_file_is_read_whole()
    {
        var shipped = ResManager.Ins.LoadStreamingAsset("README.md");
        Assert.True(shipped.IsSuccess, shipped.Error);
        Assert.Equal(File.ReadAllBytes(Path.Combine(ResManager.StreamingAssetsPath, "README.md")), shipped.Bytes);
    }
}
