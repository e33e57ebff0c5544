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

    /// <summary>
    /// A colour as the pictures' blend wants it: multiplied by its own coverage, rounded to the
    /// nearest step as the software driver rounds the ordinary blend's product, so a shape drawn
    /// in this colour in the pictures' blend gives the pixels it gives in its own colour in the
    /// ordinary one.
    /// </summary>
    public static Raylib_cs.Color Premultiplied(Raylib_cs.Color c) => c.A == 255 ? c
        : new Raylib_cs.Color((byte)((c.R * c.A + 127) / 255), (byte)((c.G * c.A + 127) / 255), (byte)((c.B * c.A + 127) / 255), c.A);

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
