using System.Diagnostics.CodeAnalysis;

namespace Holdout.Engine.Core;

/// <summary>A small registry of per-world services, keyed by type.</summary>
public sealed class Services
{
    private readonly Dictionary<Type, object> _byType = new();

    public void Register<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        _byType[typeof(T)] = service;
    }

    public T? Get<T>() where T : class => _byType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public bool TryGet<T>([NotNullWhen(true)] out T? service) where T : class
    {
        service = Get<T>();
        return service is not null;
    }

    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"No service of type {typeof(T).Name} is registered.");

    /// <summary>Removes the service of type <typeparamref name="T"/> only if it is still <paramref name="service"/>.</summary>
    public bool Remove<T>(T service) where T : class
    {
        if (!_byType.TryGetValue(typeof(T), out var s) || !ReferenceEquals(s, service)) return false;
        return _byType.Remove(typeof(T));
    }
}
