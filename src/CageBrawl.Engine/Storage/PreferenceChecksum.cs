using System.Security.Cryptography;
using System.Text;

namespace CageBrawl.Engine.Storage;

/// <summary>
/// The last member of a preference file the store writes: <c>"checksum": "sha256:&lt;64 hex digits&gt;"</c>, the
/// SHA-256 of the file as it reads with that member taken out. A file that ends with the member must match it to
/// the last bit, and on any damage the store loads the last good copy whole. A file without it (written before
/// it existed, or edited by hand with the member removed) is read as before. The file stays plain JSON.
/// </summary>
internal static class PreferenceChecksum
{
    public const string MemberName = "checksum";
    private const int HexLength = 64;

    private static ReadOnlySpan<byte> Close => "\n}\n"u8;

    private static ReadOnlySpan<byte> Opening => ",\n  \"checksum\": \"sha256:"u8;

    private static ReadOnlySpan<byte> Ending => "\"\n}\n"u8;

    private static int MemberLength => Opening.Length + HexLength + Ending.Length;

    /// <summary><paramref name="json"/> (an indented object ending in "\n}\n") with the checksum member added last.</summary>
    public static byte[] Append(byte[] json)
    {
        if (!json.AsSpan().EndsWith(Close))
        {
            throw new ArgumentException("the preference JSON must end with a closing brace line", nameof(json));
        }
        byte[] hex = Encoding.ASCII.GetBytes(Convert.ToHexStringLower(SHA256.HashData(json)));
        return [.. json.AsSpan(0, json.Length - Close.Length), .. Opening, .. hex, .. Ending];
    }

    /// <summary>True when the file ends with a checksum member; then it must match what precedes it.</summary>
    /// <exception cref="PreferenceFileDamagedException">The checksum does not match the file.</exception>
    public static bool Verify(ReadOnlySpan<byte> file)
    {
        if (file.Length < MemberLength || !file.EndsWith(Ending))
        {
            return false;
        }
        int memberStart = file.Length - MemberLength;
        ReadOnlySpan<byte> stored = file.Slice(memberStart + Opening.Length, HexLength);
        if (!file[memberStart..].StartsWith(Opening))
        {
            return false;
        }
        foreach (byte digit in stored)
        {
            if (!char.IsAsciiHexDigitLower((char)digit) && !char.IsAsciiDigit((char)digit))
            {
                return false;
            }
        }

        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(file[..memberStart]);
        hash.AppendData(Close);
        byte[] actual = Encoding.ASCII.GetBytes(Convert.ToHexStringLower(hash.GetHashAndReset()));
        if (!stored.SequenceEqual(actual))
        {
            throw new PreferenceFileDamagedException("its content does not match its checksum");
        }
        return true;
    }
}
