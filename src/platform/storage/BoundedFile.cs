using System.Diagnostics.CodeAnalysis;

namespace Mordale.Platform.Storage;

/// <summary>Reads a whole input file only if it is a regular file no larger than a limit, so nothing from outside can make us wait or fill memory.</summary>
public static class BoundedFile
{
    /// <summary>False with a reason for a missing, oversized or non-regular file or a failed read.</summary>
    public static bool TryReadAll(string path, int maxBytes, [NotNullWhen(true)] out byte[]? bytes, out string error)
    {
        bytes = null;
        try
        {
            using var handle = FileEntry.OpenRead(path, out long size);
            if (size > maxBytes)
            {
                error = $"it is {size} bytes, more than {maxBytes}";
                return false;
            }
            // One byte more than allowed shows a file that grew after its size was read.
            var buffer = new byte[size + 1];
            int read = 0;
            while (read < buffer.Length)
            {
                int got = RandomAccess.Read(handle, buffer.AsSpan(read), read);
                if (got == 0) break;
                read += got;
            }
            if (read > maxBytes)
            {
                error = $"it is more than {maxBytes} bytes";
                return false;
            }
            bytes = buffer[..read];
            error = "";
            return true;
        }
        catch (UnsafeEntryException e)
        {
            error = $"it is {FileEntry.Describe(e.kind)}";
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
    }
}
