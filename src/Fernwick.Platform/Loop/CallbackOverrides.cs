using System.Collections.Concurrent;
using System.Reflection;
using Fernwick.Platform.Scenes;

namespace Fernwick.Platform.Loop;

/// <summary>Which per-step callbacks a component type overrides, so the loop only visits those that do work.</summary>
internal readonly record struct CallbackOverrides(bool FixedStep, bool FrameUpdate)
{
    private static readonly ConcurrentDictionary<Type, CallbackOverrides> Cache = new();

    public static CallbackOverrides Of(Type type) => Cache.GetOrAdd(type, static t => new CallbackOverrides(
        Overrides(t, "FixedStep"),
        Overrides(t, "FrameUpdate")));

    private static bool Overrides(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
