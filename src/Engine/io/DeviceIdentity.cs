/*
 * Hashes the machine id with the app identifier, so two programs on one machine get different ids;
 * without a readable machine id, the id in the settings is reused, or a random one made and
 * stored.
 */
using System.Security.Cryptography;
using System.Text;

namespace Engine.io;

/// <summary>A stable identifier for this device and program, never the raw machine id.</summary>
internal static class DeviceIdentity
{
    public static string Derive(string appIdentifier, StoredSettings settings)
    {
        const string key = "deviceId";
        var machine = ReadMachineId();
        if (machine is null)
        {
            // Already a finished hash: hashing it again would change the id.
            if (settings.GetString(key) is { Length: > 0 } stored) return stored;
            machine = Guid.NewGuid().ToString("N");
        }
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(machine + "/" + appIdentifier));
        // 32 hex digits, the first 16 of the hash's 32 bytes.
        var id = Convert.ToHexStringLower(hash)[..32];
        if (settings.GetString(key) != id) settings.SetString(key, id);
        return id;
    }

    static string? ReadMachineId()
    {
        foreach (var path in new[] { "/etc/machine-id", "/var/lib/dbus/machine-id" })
        {
            try
            {
                // A blank or unreadable file counts as absent, so the next path is tried.
                if (File.Exists(path) && File.ReadAllText(path).Trim() is { Length: > 0 } id) return id;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return null;
    }
}
