namespace Fernwick.Platform.Services;

/// <summary>A refresh of the remote settings has finished.</summary>
/// <param name="wasUpdatedFromServer">True when fresh values were read.</param>
/// <param name="settingsChanged">True when the values differ from those before the refresh.</param>
/// <param name="serverResponse">The source's status: 200 read, 404 nothing there, 400 unreadable.</param>
public delegate void RemoteSettingsCompleted(bool wasUpdatedFromServer, bool settingsChanged, int serverResponse);
