using Purrzzle.Engine.Core;

namespace Purrzzle.Game.Services;

/// <summary>The advert request record and its helpers.</summary>
public sealed class AReward : Behaviour
{
    public enum ADtype { Banner = 0, Native = 1, Inters = 2, Vides = 3 }

    /// <summary>One advert request: its type and what to run when it succeeds or fails (either may be empty).</summary>
    public readonly record struct ADData(ADtype adtype, Action SuccesscCallback, Action FailedCallback);

    public static ADData ADStructure(Action S, Action N, ADtype T) => new(T, S, N);

    /// <summary>Runs an action if it is set.</summary>
    public static void Tapper(Action action) => action?.Invoke();
}

/// <summary>Receives rewarded-video results from the bridge.</summary>
public abstract class ADListener : Behaviour
{
    /// <summary>"0": the video was not watched to the end; any other code: it was.</summary>
    public abstract void RewardVideo(string code);
}

/// <summary>Listener slot for the host's start-up and login results; nothing in the game fills it.</summary>
public abstract class LoginListener : Behaviour
{
    public abstract void InitSDKSuccessful();
    public abstract void InitSDKFail();
    public abstract void LoginSuccess();
    public abstract void LoginFail();
}

/// <summary>Listener slot for gift codes; nothing in the game fills it.</summary>
public abstract class GiftListener : Behaviour
{
    public abstract void onRedeemResult(int propNumber, string propType, string msg);
}

/// <summary>Listener slot for game-data queries; nothing in the game fills it.</summary>
public abstract class QueryGameDataListener : Behaviour
{
    public abstract void onResourceResult(string msg);
}
