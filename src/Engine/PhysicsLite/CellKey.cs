/*
 * Names one grid cell; equal coordinates make equal keys.
 */
namespace Engine.PhysicsLite;

internal readonly record struct CellKey(int X, int Y, int Z);
