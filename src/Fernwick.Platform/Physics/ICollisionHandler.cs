namespace Fernwick.Platform.Physics;

/// <summary>A component on a body's object that wants its solid contacts, delivered after the physics step.</summary>
public interface ICollisionHandler
{
    /// <summary>A solid contact began between one of this body's boxes and another box.</summary>
    void OnCollisionEnter(Collision collision);

    /// <summary>That contact ended.</summary>
    void OnCollisionExit(Collision collision);
}
