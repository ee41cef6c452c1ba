namespace Redline.Engine.Config;

/// <summary>What one download attempt of the remote configuration brought: the body, or why there is none.</summary>
internal readonly record struct DownloadOutcome(byte[]? Body, string Failure)
{
    public static DownloadOutcome Succeeded(byte[] body) => new(body, "");

    public static DownloadOutcome Failed(string failure) => new(null, failure);
}
