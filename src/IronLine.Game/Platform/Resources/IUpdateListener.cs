namespace IronLine.Game.Platform.Resources;

/// <summary>Receives the answers of an update check and of a patch download.</summary>
public interface IUpdateListener
{
    void OnCheckPassed();
    void OnNewMainVersion();
    void OnPatchFound(string description, long size);
    void OnUpdateError(string error);
    void OnDownloadProgress(float progress) { }
    void OnDownloadFailed(string error) { }
    void OnDownloadFinished() { }
    void OnVerifyStart() { }
    void OnVerifyFailed(string error) { }
    void OnVerifySucceeded() { }
}
