namespace Fernwick.Platform.Loop;

/// <summary>Engine work that runs on every fixed step before the components' fixed-step callbacks (physics).</summary>
public interface IFixedStepSystem
{
    /// <summary>Advances the system by one fixed step of <paramref name="dt"/> seconds.</summary>
    void Step(float dt);

    /// <summary>Delivers what the step produced (contact callbacks), after the step and in a stable order.</summary>
    void Deliver();
}
