using System.Security.Cryptography;
using System.Text;
using Engine;

namespace DesktopDevice.Machine;

/// <summary>
/// Identifiers of this machine for this app: a hash of the machine id, the app's package id and what the identifier
/// is for, so the same app sees the same ids on every run while the machine id itself never leaves this class and
/// two apps (or two kinds of id) cannot be matched up.
/// </summary>
public sealed class MachineIdentity(IReadOnlyList<string> machineIdFiles, string packageId)
{
    private string? _machineId;

    /// <summary>16 hexadecimal digits, as an Android id has; "" when the machine has no readable id.</summary>
    public string Id(string purpose)
    {
        byte[]? hash = Hash(purpose);
        return hash is null ? "" : Convert.ToHexStringLower(hash.AsSpan(0, 8));
    }

    /// <summary>The same hash as a UUID text; "" when the machine has no readable id.</summary>
    public string Uuid(string purpose)
    {
        byte[]? hash = Hash(purpose);
        return hash is null ? "" : new Guid(hash.AsSpan(0, 16)).ToString();
    }

    private byte[]? Hash(string purpose)
    {
        string? machine = _machineId ??= Read();
        if (machine is null) return null;
        return SHA256.HashData(Encoding.UTF8.GetBytes($"{machine}\n{packageId}\n{purpose}"));
    }

    private string? Read()
    {
        foreach (string file in machineIdFiles)
        {
            try
            {
                string text = File.Exists(file) ? File.ReadAllText(file).Trim() : "";
                if (text.Length > 0) return text;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
        Log.Warning("[DesktopDevice] No machine id is readable: the device identifiers are empty.");
        return null;
    }
}
