namespace Mordale.Platform.Storage;

// The format's type codes; the decoder package keeps its own enums internal.

enum NrbfPrimitiveType : byte
{
    Boolean = 1,
    Int32 = 8,
    Single = 11,
}

enum NrbfBinaryType : byte
{
    Primitive = 0,
    PrimitiveArray = 7,
}
