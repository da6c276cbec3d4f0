/*
 * Turns a file or a byte array into an NrbfObject. TryReadFile reads the bytes through BoundedFile
 * and hands them to TryDecode, which decodes the root class record and passes each member through
 * TryReadValue, with ReadArray for arrays. The first member that cannot be read ends the decode,
 * and the object is handed out only after every member has been accepted.
 */
using System.Diagnostics.CodeAnalysis;
using System.Formats.Nrbf;

namespace Mordale.Platform.Storage;

/// <summary>
/// Reads one class record through the standard decoder. Any library name is accepted; bytes from outside
/// are untrusted, so every failure becomes a refusal with a reason and nothing large is allocated.
/// </summary>
public static class NrbfReader
{
    /// <summary>Our records are a few hundred bytes; anything far larger is not one of them.</summary>
    public const int MaxPayloadBytes = 64 * 1024;

    /// <summary>
    /// Counts elements, not bytes: 4096 ints take 16384 bytes, while 5000 bools would fit the
    /// payload limit and are still refused here.
    /// </summary>
    public const int MaxArrayLength = 4096;

    public static bool TryReadFile(string path, [NotNullWhen(true)] out NrbfObject? obj, out string error)
    {
        obj = null;
        if (!BoundedFile.TryReadAll(path, MaxPayloadBytes, out byte[]? bytes, out error))
            return false;
        return TryDecode(bytes, out obj, out error);
    }

    public static bool TryDecode(byte[] payload, [NotNullWhen(true)] out NrbfObject? obj, out string error)
    {
        obj = null;
        // Repeated here because callers can pass bytes that did not come through TryReadFile.
        if (payload.Length > MaxPayloadBytes)
        {
            error = $"payload is {payload.Length} bytes, more than {MaxPayloadBytes}";
            return false;
        }
        try
        {
            using var stream = new MemoryStream(payload, writable: false);
            ClassRecord record = NrbfDecoder.DecodeClassRecord(stream, leaveOpen: true);
            var decoded = new NrbfObject(record.TypeName.FullName);
            foreach (string name in record.MemberNames)
            {
                if (!TryReadValue(record.GetRawValue(name), out object? value, out error))
                {
                    error = $"member '{name}': {error}";
                    return false;
                }
                // Add throws on an empty or repeated member name; the catch below turns that into
                // a refusal too.
                decoded.Add(name, value);
            }
            obj = decoded;
            error = "";
            return true;
        }
        catch (Exception e)
        {
            error = $"{e.GetType().Name}: {e.Message}";
            return false;
        }
    }

    static bool TryReadValue(object? raw, [NotNullWhen(true)] out object? value, out string error)
    {
        error = "";
        value = raw switch
        {
            bool or int or float => raw,
            SZArrayRecord<bool> array => ReadArray(array, ref error),
            SZArrayRecord<int> array => ReadArray(array, ref error),
            SZArrayRecord<float> array => ReadArray(array, ref error),
            null => null,
            _ => null,
        };
        // An array over the limit arrives here as null with its reason already set, which must not
        // be overwritten; only values that matched no supported case get a reason here.
        if (value == null && error.Length == 0)
            error = raw == null ? "null value" : $"unsupported value {raw.GetType().Name}";
        return value != null;
    }

    static T[]? ReadArray<T>(SZArrayRecord<T> array, ref string error)
    {
        // Tested before GetArray, so an overlong array is refused without being copied out.
        if (array.Length > MaxArrayLength)
        {
            error = $"array of {array.Length} elements, more than {MaxArrayLength}";
            return null;
        }
        return array.GetArray(allowNulls: false)!;
    }
}
