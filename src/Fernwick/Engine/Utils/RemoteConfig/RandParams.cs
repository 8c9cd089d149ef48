namespace Fernwick.Engine.Utils.RemoteConfig;

/// <summary>A parsed probability triple: hit when a draw of 1..total is at most rate.</summary>
public readonly struct RandParams
{
    public readonly int rate;
    public readonly int total;

    public RandParams(int r, int t)
    {
        rate = r;
        total = t;
    }
}
