namespace TigerHunt.Engine.Rendering;

/// A run of a mesh's index list drawn with one material: `Count` indices from `Start`.
public readonly record struct SubMesh(int Start, int Count);
