using Holdout.Engine.Core;
using Holdout.Engine.UI;
using Holdout.Game.Tests.Support;
using Holdout.Game.UI;

namespace Holdout.Game.Tests.SceneBuilding;

public class PopupCardTests
{
    /// <summary>
    /// Every pop-up of the game (store, away reward, new human, fast forward, statistics, keys,
    /// the question card) is a solid card: crates and labels of the field never show through it.
    /// </summary>
    [Fact]
    public void Every_pop_up_card_is_opaque_and_sits_on_a_rim_of_its_own()
    {
        using var f = new GameFixture(completedTutorial: true);
        var cards = new List<Image>();
        foreach (var layer in new[] { f.Scene.PopupRoot, f.Scene.NotificationRoot })
            Collect(layer, cards);

        Assert.True(cards.Count >= 6, $"only {cards.Count} pop-up cards were found");
        foreach (var card in cards)
        {
            Assert.Equal(1f, card.color.a);
            var rim = card.transform.parent!.Find("CardRim")?.gameObject.GetComponent<Image>();
            Assert.NotNull(rim);
            Assert.True(rim!.transform.GetSiblingIndex() < card.transform.GetSiblingIndex(), "the rim is drawn over the card");
            Assert.Equal(card.rectTransform.sizeDelta.X + 6f, rim.rectTransform.sizeDelta.X, 3);
            Assert.False(rim.raycastTarget);
        }
    }

    private static void Collect(Transform t, List<Image> cards)
    {
        if (t.gameObject.name == "Card" && t.gameObject.GetComponent<Image>() is { } image && t.parent?.gameObject.GetComponent<OpenClosePanel>() is not null)
            cards.Add(image);
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i), cards);
    }
}
