namespace Fernwick.Engine.Events;

/// <summary>A listener of the event bus, called with each event posted under the key it listens to.</summary>
public delegate void OnEvent(CEvent e);
