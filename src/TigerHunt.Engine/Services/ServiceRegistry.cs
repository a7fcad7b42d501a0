/*
 * Holds one service per type key, the T given to Register, so an object wanted by interface and by
 * class is registered under both, and a repeated key replaces the earlier entry.
 */
using TigerHunt.Engine.Hosting;

namespace TigerHunt.Engine.Services;

/// The platform services of one world (app, ads, analytics, attribution, toasts).
public sealed class ServiceRegistry : IDisposable
{
    readonly World world;
    readonly Dictionary<Type, object> services = new();

    internal ServiceRegistry(World world) { this.world = world; }

    public void Register<T>(T service) where T : class => services[typeof(T)] = service;
    public T? Get<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void Dispose()
    {
        // Distinct keeps an object registered under several keys from being disposed more than
        // once.
        foreach (var s in services.Values.Distinct()) if (s is IDisposable d) d.Dispose();
        services.Clear();
        _ = world;
    }
}
