namespace TigerHunt.Desktop;

/// What the last frame sent to the GPU.
public readonly record struct SceneRendererStats(int Triangles, int DrawCalls);
