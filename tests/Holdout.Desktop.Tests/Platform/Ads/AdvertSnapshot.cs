/*
 * Turns an advert's object tree into a list of text lines, one for each object, so that two
 * adverts can be compared as plain lists. Of starts at the component's own object, and Add writes
 * a line for it and then calls itself for each child. The first line that differs gives the path
 * of the object that changed.
 */
using System.Globalization;
using System.Text;
using Holdout.Engine.Core;
using Holdout.Engine.UI;
using Holdout.Game.Ads;
using Holdout.Game.UI;

namespace Holdout.Desktop.Tests.Platform.Ads;

/// <summary>
/// Everything a player could see or reach of an advert, object by object in hierarchy order:
/// whether it is on, where it stands and how big, its colours, fills, texts and buttons, and
/// where its timers stand. Two snapshots are equal when the advert looks and acts the same.
/// </summary>
public static class AdvertSnapshot
{
    public static List<string> Of(Component advert)
    {
        var lines = new List<string>();
        Add(advert.gameObject, "", lines);
        return lines;
    }

    /// <summary>
    /// A parent's line comes before its children's, and siblings keep their order, so reordering
    /// objects changes the snapshot. Objects that are switched off are written too, along with
    /// everything below them.
    /// </summary>
    private static void Add(GameObject node, string parentPath, List<string> lines)
    {
        string path = parentPath + "/" + node.name;
        var t = node.transform;
        // activeSelf is the object's own switch: a child that is on below a parent that is off
        // still reads "on".
        var line = new StringBuilder(path).Append(node.activeSelf ? " on" : " off");
        // The invariant culture keeps numbers from changing with the machine's language settings.
        line.Append(CultureInfo.InvariantCulture, $" scale {t.localScale}");
        for (int i = 0; i < node.ComponentCount; i++)
        {
            var c = node.GetComponentAt(i);
            // Every component leaves its type name and whether it is disabled, even one without a
            // case below. Adding, removing or reordering components therefore shows as well.
            line.Append(" | ").Append(c.GetType().Name).Append(c.enabled ? "" : " (disabled)");
            // The first matching case wins, so a case for a derived type must stand above the one
            // for its base. State that no case writes out can change without the snapshot
            // noticing.
            switch (c)
            {
                case RectTransform r:
                    line.Append(CultureInfo.InvariantCulture, $" {r.anchorMin} {r.anchorMax} {r.pivot} at {r.anchoredPosition} size {r.sizeDelta}");
                    break;
                case Image img:
                    line.Append(CultureInfo.InvariantCulture, $" {img.color} '{img.sprite}' {img.type} fill {img.fillAmount}");
                    break;
                case Text text:
                    line.Append(CultureInfo.InvariantCulture, $" '{text.text}' {text.color} {text.fontSize}");
                    break;
                case Button b:
                    line.Append(CultureInfo.InvariantCulture, $" interactable {b.interactable} pressed {b.IsPressed}");
                    break;
                case CanvasGroup g:
                    line.Append(CultureInfo.InvariantCulture, $" alpha {g.alpha}");
                    break;
                case AdBreakCountdown countdown:
                    line.Append(CultureInfo.InvariantCulture, $" can close {countdown.CanClose}");
                    break;
                case AdVideoPlayback playback:
                    line.Append(CultureInfo.InvariantCulture, $" ended {playback.Ended}");
                    break;
                case AdPosterMotion motion:
                    line.Append(CultureInfo.InvariantCulture, $" drift {motion.CloudDrift}");
                    break;
                case VideoRewardDummy video:
                    line.Append(CultureInfo.InvariantCulture, $" rewarded {video.Rewarded}");
                    break;
            }
        }
        lines.Add(line.ToString());
        for (int i = 0; i < t.childCount; i++) Add(t.GetChild(i).gameObject, path, lines);
    }
}
