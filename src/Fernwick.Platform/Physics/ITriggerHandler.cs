namespace Fernwick.Platform.Physics;

/// <summary>A component on a trigger box's object that wants to know when another box first overlaps it.</summary>
public interface ITriggerHandler
{
    /// <summary>Another box began to overlap this object's trigger box.</summary>
    void OnTriggerEnter(BoxCollider other);
}
