namespace Fernwick.Engine.Ad;

/// <summary>The rewarded show in progress: whether the reward was earned, and what to run either way.</summary>
public sealed class ShowVideoParams
{
    // Set on the SDK's thread, read on the main thread.
    public volatile bool isShowFinish;
    public Action? showFinishCallback;
    public Action? noShowFinishCallback;

    public void Clear()
    {
        isShowFinish = false;
        showFinishCallback = null;
        noShowFinishCallback = null;
    }
}
