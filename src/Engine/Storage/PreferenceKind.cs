/*
 * Tells which type of value an entry holds, and so which JSON member carries it.
 */
namespace Engine.Storage;

internal enum PreferenceKind : byte
{
    Int,
    Float,
    String,
}
