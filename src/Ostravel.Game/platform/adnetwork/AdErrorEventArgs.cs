namespace Ostravel.Game.platform.adnetwork;

/// <summary>Why a load or a show failed, in words for the debug log.</summary>
public sealed class AdErrorEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}
