using System.Numerics;
using Purrzzle.Engine.Assets;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Text;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Scenes;

namespace Purrzzle.Game.Services;

/// <summary>
/// The publisher layer's views, registered as prefabs by resource path. They open on a canvas of
/// their own above the current scene's content and go with the scene.
/// </summary>
public static class PublisherViews
{
    public const string CanvasName = "VelmoraCanvas";

    public static void Register(ResourceStore resources)
    {
        resources.RegisterPrefab(PopupView.Resource, BuildPopup);
        resources.RegisterPrefab(FollowUsView.Resource, BuildFollowUs);
        resources.RegisterPrefab(ReviewView.Resource, BuildReview);
    }

    /// <summary>Creates a view on the publisher canvas at scale 1; null (logged) if the resource is missing.</summary>
    public static GameObject Open(string resource)
    {
        var view = World.Current.Resources.Instantiate(resource, Canvas());
        if (view != null) view.transform.localScale = Vector3.One;
        return view;
    }

    private static Transform Canvas()
    {
        foreach (var root in World.Current.Scenes.Active.Roots)
            if (root.gameObject.name == CanvasName && !root.gameObject.IsDestroyed) return root;
        return Engine.UI.Canvas.Create(CanvasName).transform;
    }

    private static GameObject Card(Transform parent, string name, string sprite, out Transform card)
    {
        var view = Kit.Blocker(parent, name, 0.5f).gameObject;
        card = Kit.Image(view.transform, "Card", sprite, 0, 0).transform;
        return view;
    }

    private static GameObject BuildPopup(Transform parent)
    {
        var view = Card(parent, "PopupView", "UI/Panel", out var card);
        var popup = view.AddComponent<PopupView>();
        // The cat, at its own proportions, peeks over the card's top edge as on the exit dialog,
        // well clear of the message below it.
        Kit.Image(card, "Cat", "Cat/Peek", 0, 330).raycastTarget = false;
        popup.Message = Kit.Label(card, "Text", "", 0, 20, 760, 300, 52);
        Kit.TextButton(card, "PopupOkBtn", "UI/ButtonMustard", Kit.Term("Publisher/Ok"), 0, -240, popup.OnOk, 380, 140, 56);
        return view;
    }

    private static GameObject BuildFollowUs(Transform parent)
    {
        var view = Card(parent, "FollowUsView", "UI/Panel", out var card);
        var follow = view.AddComponent<FollowUsView>();
        Kit.Image(card, "Heart", "Velmora/BtnFollowUs", 0, 220, 150, 150).raycastTarget = false;
        Kit.Label(card, "Title", Kit.Term("Publisher/FollowTitle"), 0, 100, 760, 90, 60, bold: true);
        Kit.Label(card, "Text", Kit.Term("Publisher/FollowText"), 0, -40, 760, 170, 42);
        Kit.TextButton(card, "FollowUsCloseBtn", "UI/ButtonTeal", Kit.Term("Publisher/Ok"), 0, -240, follow.Close, 380, 140, 56);
        return view;
    }

    private static GameObject BuildReview(Transform parent)
    {
        var view = Card(parent, "ReviewView", "UI/Panel", out var card);
        var review = view.AddComponent<ReviewView>();
        for (int i = 0; i < 5; i++) Kit.Image(card, "Star" + i, "UI/ReviewStar", (i - 2) * 140, 210).raycastTarget = false;
        Kit.Label(card, "Text", Kit.Term("Publisher/ReviewText"), 0, 20, 780, 200, 48);
        Kit.TextButton(card, "ReviewGoBtn", "UI/ButtonMustard", Kit.Term("Publisher/Rate"), 190, -220, review.OnGoReivew, 340, 140, 52);
        Kit.TextButton(card, "ReviewCancelBtn", "UI/ButtonTeal", Kit.Term("Publisher/Later"), -190, -220, review.OnCancel, 340, 140, 52);
        return view;
    }
}

/// <summary>The advert terms in the device language, from assets/Text/ads.json.</summary>
public static class AdTerms
{
    public const string File = "Text/ads.json";
    private static TermTable _table;
    private static string _loadedFrom;

    public static string Get(string term)
    {
        var world = World.Current;
        var path = world.Resources.AssetPath(File);
        if (_table == null || _loadedFrom != path)
        {
            _table = TermTable.Load(path);
            _loadedFrom = path;
        }
        return _table.Get(term, world.Device.SystemLanguage);
    }
}
