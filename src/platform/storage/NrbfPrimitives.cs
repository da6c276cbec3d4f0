/*
 * Ties the three storable types, bool, int and float, to their format codes and raw bytes, so that
 * NrbfObject.Add, which asks IsSupported, and NrbfWriter agree on what can be stored.
 */
namespace Mordale.Platform.Storage;

/// <summary>The primitive member types the codec stores.</summary>
static class NrbfPrimitives
{
    /// <summary>
    /// An array is judged by its element type, but only with one dimension: int[] passes, int[,] is
    /// looked up as itself and fails, and int[][] fails because its element is int[].
    /// </summary>
    public static bool IsSupported(Type type) =>
        TryGetCode(type.IsArray && type.GetArrayRank() == 1 ? type.GetElementType()! : type, out _);

    public static bool TryGetCode(Type type, out NrbfPrimitiveType code)
    {
        if (type == typeof(bool)) code = NrbfPrimitiveType.Boolean;
        else if (type == typeof(int)) code = NrbfPrimitiveType.Int32;
        else if (type == typeof(float)) code = NrbfPrimitiveType.Single;
        else
        {
            code = default;
            return false;
        }
        return true;
    }

    public static void Write(BinaryWriter writer, object value)
    {
        switch (value)
        {
            case bool b: writer.Write(b); break;
            case int i: writer.Write(i); break;
            case float f: writer.Write(f); break;
            default: throw new ArgumentException($"Unsupported primitive {value.GetType()}.", nameof(value));
        }
    }
}
