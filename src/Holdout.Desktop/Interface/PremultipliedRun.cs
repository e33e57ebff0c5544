using Raylib_cs;

namespace Holdout.Desktop.Interface;

/// <summary>
/// The premultiplied blend the interface's pictures (panels', labels') are shown with, begun once
/// for a run of them. Each change of blend makes raylib hand its batch to the driver, whose work
/// per batch cost more than the pixels of most pictures; pictures from the shared atlas shown in
/// a row, with opaque shapes between them, are one batch.
/// </summary>
internal sealed class PremultipliedRun
{
    public bool Active { get; private set; }

    public void Begin()
    {
        if (Active) return;
        Active = true;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
    }

    /// <summary>Back to the ordinary blend before anything translucent is drawn straight.</summary>
    public void Stop()
    {
        if (!Active) return;
        Active = false;
        Raylib.EndBlendMode();
    }
}
