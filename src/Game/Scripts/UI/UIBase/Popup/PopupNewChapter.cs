using System.Globalization;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// A new chapter begins (every seventh stage): its map, and a gift of coins and material that flies into the top
/// bar as the window closes. The gift is paid before the window shows; the flight is its picture.
/// </summary>
[UIPath(PopupNewChapterTemplate.Address)]
public sealed class PopupNewChapter : UIBase
{
    private readonly List<RewardFlight> gifts = new(2);

    // Set in the template.

    public Image? ChapterImg { get; set; }

    /// <summary>Closes the window, as its corner cross does.</summary>
    public Button? ClaimBtn { get; set; }

    /// <summary>The map last shown.</summary>
    public int MapIdx { get; private set; }

    public override BackKeyAction BackKey => BackKeyAction.CloseButton;

    protected override void Awake()
    {
        base.Awake();
        ClaimBtn?.OnClick.AddListener(Hide);
    }

    /// <summary>Shows the map of <paramref name="ingamemapidx"/>.</summary>
    public void Set(int ingamemapidx)
    {
        MapIdx = ingamemapidx;
        if (ChapterImg != null)
        {
            ChapterImg.Sprite = AtlasManager.Instance?.GetSprite(Atlas.Atlas_UI_Map,
                string.Format(CultureInfo.InvariantCulture, "InGameMap_0{0}", ingamemapidx));
        }
        SoundPlayer.Instance?.PlaySound("Win");
    }

    /// <summary>A gift already paid, to fly into the top bar when the window closes.</summary>
    public void AddGift(RewardFlight gift) => gifts.Add(gift);

    public override void Hide()
    {
        base.Hide();
        System.Numerics.Vector2 from = ChapterImg != null && ChapterImg.IsAlive ? ChapterImg.Transform.Position : Transform.Position;
        for (int i = 0; i < gifts.Count; i++)
        {
            gifts[i].Launch(from, false);
        }
        gifts.Clear();
    }
}
