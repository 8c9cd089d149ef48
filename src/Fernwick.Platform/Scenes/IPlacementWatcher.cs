namespace Fernwick.Platform.Scenes;

/// <summary>Told when a transform it watches changes, so it can refit what it placed from that transform.</summary>
internal interface IPlacementWatcher
{
    /// <summary>A watched transform's placement, parent or scale changed (for a scale watcher: its scale).</summary>
    void PlacementChanged();
}
