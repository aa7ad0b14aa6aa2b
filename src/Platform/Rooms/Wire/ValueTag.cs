/*
 * Numbers the kinds of value that WireWriter.WriteValue emits and WireReader.ReadValue switches
 * on, so changing a number changes the format for both ends.
 */
namespace Gridblast.Platform.Rooms.Wire;

/// <summary>First byte of every encoded value.</summary>
internal enum ValueTag : byte
{
    Null = 0,
    Int32 = 1,
    Int64 = 2,
    Float32 = 3,
    False = 4,
    True = 5,
    String = 6,
    Vector2 = 7,
    Vector3 = 8,
    ValueArray = 9,
    Int32Array = 10,
    Int64Array = 11,
    Float32Array = 12,
    BoolArray = 13,
    StringArray = 14,
    Vector2Array = 15,
    Vector3Array = 16,
    IntIntMap = 17,
    IntLongMap = 18,
    Table = 19,
}
