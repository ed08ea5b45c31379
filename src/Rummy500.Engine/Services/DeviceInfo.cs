using System.Security.Cryptography;
using System.Text;
using Rummy500.Engine.Hosting;

namespace Rummy500.Engine.Services;

/// <summary>Facts about the device and the application.</summary>
public sealed class DeviceInfo(IHost host, StoredFileResets? resets = null)
{
    public const string IdentifierFile = "device-id";
    public const int IdentifierLength = 30;
    private const string Alphabet = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789";

    private string? _identifier;

    /// <summary>
    /// 30 random characters made at first launch and kept in an owner-only file of their own. It is the
    /// account's secret, so it is never logged or shown.
    /// </summary>
    public string UniqueIdentifier => _identifier ??= LoadOrCreateIdentifier();

    public bool IsInternetReachable => host.IsInternetReachable;
    public bool IsDevelopmentBuild => host.IsDevelopmentBuild;
    public string ProductName => host.ProductName;
    public string Version => host.Version;
    public string ApplicationIdentifier => host.ApplicationIdentifier;

    /// <summary>The game is landscape on a desktop.</summary>
    public bool IsLandscape => true;

    public void KeepScreenAwake(bool awake) => host.SetScreenSleep(!awake);

    private string LoadOrCreateIdentifier()
    {
        var stored = host.Files.Read(IdentifierFile);
        if (stored != null)
        {
            var text = Encoding.UTF8.GetString(stored).Trim();
            if (text.Length == IdentifierLength && text.All(Alphabet.Contains))
            {
                return text;
            }

            // The old file is the only key to the player's account, so it is kept for whoever can mend it by hand.
            var suffix = "unreadable-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
            host.Files.SetAside(IdentifierFile, suffix);
            resets?.Add(IdentifierFile, $"The device identifier could not be read; it was kept as {IdentifierFile}.{suffix} and a new one was made.");
        }

        var made = RandomNumberGenerator.GetString(Alphabet, IdentifierLength);
        host.Files.WriteAtomic(IdentifierFile, Encoding.UTF8.GetBytes(made), ownerOnly: true);
        return made;
    }
}

/// <summary>The game's per-App singletons, found by type.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = [];

    public T? Get<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void Set<T>(T? service) where T : class
    {
        if (service == null)
        {
            _services.Remove(typeof(T));
        }
        else
        {
            _services[typeof(T)] = service;
        }
    }

    /// <summary>Registers the first instance only; returns false when one is already kept.</summary>
    public bool TryClaim<T>(T service) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var existing) && existing is not Core.Component { IsAlive: false })
        {
            return ReferenceEquals(existing, service);
        }

        _services[typeof(T)] = service;
        return true;
    }
}
