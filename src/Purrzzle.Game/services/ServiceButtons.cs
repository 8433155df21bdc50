using Purrzzle.Engine.Core;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Services.Velmora;

namespace Purrzzle.Game.Services.Velmora
{
    /// <summary>A publisher button: at start-up it takes over its object's button, replacing any click binding.</summary>
    public class VMButton : Behaviour
    {
        public Button button;

        protected override void Start()
        {
            button = GetComponent<Button>() ?? gameObject.AddComponent<Button>();
            button.onClick.Clear();
            button.OnClick(OnClick);
        }

        public virtual void OnClick() { }
    }
}

namespace Purrzzle.Game.Services
{
    /// <summary>Opens this game's page in the store.</summary>
    public sealed class FeedbackButton : VMButton
    {
        public override void OnClick() => VelmoraUtils.OpenReviewURL();
    }

    /// <summary>Opens the follow-us view.</summary>
    public sealed class FollowUsButton : VMButton
    {
        public override void OnClick() => FollowUsView.Show();
    }

    /// <summary>Opens the privacy-policy address (none in this configuration).</summary>
    public sealed class PrivacyPolicyButton : VMButton
    {
        public override void OnClick()
        {
            Log.Info("Privacy button clicked");
            VelmoraUtils.OpenPrivacyURL();
        }
    }

    /// <summary>The more-games button: shown only where the channel allows it.</summary>
    public sealed class openGame : Behaviour
    {
        private static openGame instance;
        public static openGame Instance => instance.LiveInThisRun() ? instance : null;

        protected override void Awake() => instance = this;
        protected override void OnEnable() => gameObject.SetActive(SDK.OpenGame);

        public void SwitchOpenGame(bool on) => gameObject.SetActive(on);
        public void Click_Game() => SDK.Instance?.OpenMoreGame();
    }

    /// <summary>The contact entry: shown only where the channel allows it.</summary>
    public sealed class Contanct : Behaviour
    {
        private static Contanct instance;
        public static Contanct Instance => instance.LiveInThisRun() ? instance : null;

        protected override void Awake() => instance = this;
        protected override void OnEnable() => gameObject.SetActive(SDK.Contact);

        public void SwitchContanct(bool on) => gameObject.SetActive(on);
    }

    /// <summary>Opens the host's privacy protocol.</summary>
    public sealed class openProtocol : Behaviour
    {
        public void OpenProtocol() => SDK.Instance?.OpenProtocol();
    }

    /// <summary>Hides its object on this Android build.</summary>
    public sealed class AndroidHide : Behaviour
    {
        protected override void OnEnable() => gameObject.SetActive(false);
    }

    /// <summary>Leaves its object as authored on this build.</summary>
    public sealed class AndroidCNHide : Behaviour { }

    /// <summary>The store-review dialog.</summary>
    public sealed class ReviewView : Behaviour
    {
        public const string Resource = "Velmora/ReviewView";
        public static Transform s_popup;

        public static void Show()
        {
            var view = PublisherViews.Open(Resource);
            if (view == null) return;
            s_popup = view.transform;
            VelmoraUtils.AddReviewLog();
        }

        public void OnGoReivew()
        {
            VelmoraUtils.OpenReviewURL();
            OnCancel();
        }

        /// <summary>Closes this dialog (the slot forgets it only if it is the one remembered).</summary>
        public void OnCancel()
        {
            gameObject.SetActive(false);
            if (s_popup == transform) s_popup = null;
            Destroy(gameObject);
        }
    }

    /// <summary>The publisher's follow-us view.</summary>
    public sealed class FollowUsView : Behaviour
    {
        public const string Resource = "Velmora/FollowUsView";
        public static Transform s_popup;

        public static void Show() => s_popup = PublisherViews.Open(Resource)?.transform;

        public void Close()
        {
            if (s_popup == transform) s_popup = null;
            Destroy(gameObject);
        }
    }

    /// <summary>
    /// The publisher's one-button message popup. There is one at a time: showing a message while it is
    /// open changes its text and adds the action; its button closes it and runs every action given.
    /// </summary>
    public sealed class PopupView : Behaviour
    {
        public const string Resource = "Velmora/PopupView";
        public Text Message;
        private readonly List<Action> _onClose = new();
        private static PopupView _open;

        public static PopupView Show(string message, Action onClose = null)
        {
            if (!_open.LiveInThisRun()) _open = PublisherViews.Open(Resource)?.GetComponent<PopupView>();
            if (_open == null) return null;
            if (_open.Message != null) _open.Message.text = message;
            if (onClose != null) _open._onClose.Add(onClose);
            return _open;
        }

        public void OnOk()
        {
            var actions = _onClose.ToArray();
            _onClose.Clear();
            if (_open == this) _open = null;
            Destroy(gameObject);
            foreach (var action in actions) action();
        }
    }
}
