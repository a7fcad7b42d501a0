using System.Runtime.InteropServices;
using Raylib_cs;

namespace TigerHunt.Desktop;

/// raylib's immediate-mode batch (the sky, particles and the whole interface) with several vertex buffers
/// used in turn, in place of its one. Software GL makes an upload into a buffer that a draw of the frame
/// still has to rasterise wait until every pixel sent so far is done; with one buffer, every flush of the
/// batch after the first one (the interface flushes it around each clipped bar and each radial fill) stalled
/// the frame that way. With a ring, consecutive flushes write different buffers.
sealed unsafe class DrawBatchRing : IDisposable
{
    /// More buffers than a frame's flushes usually are; a frame that flushes more only waits as before.
    const int Buffers = 16;
    /// Quads per buffer: a full screen of interface text fits in one.
    const int QuadsPerBuffer = 4096;

    RenderBatch* batch;

    public DrawBatchRing()
    {
        batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *batch = Rlgl.LoadRenderBatch(Buffers, QuadsPerBuffer);
        Rlgl.SetRenderBatchActive(batch);
    }

    public void Dispose()
    {
        if (batch == null) return;
        Rlgl.SetRenderBatchActive(null);
        Rlgl.UnloadRenderBatch(*batch);
        NativeMemory.Free(batch);
        batch = null;
    }
}
