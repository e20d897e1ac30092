namespace Tovrik.Core.Runtime;

/// <summary>A purchase completed or a purchase was restored.</summary>
public sealed class IapPurchasedEvent : GameEvent
{
    /// <summary>The product identifier.</summary>
    public string productId = "";

    /// <summary>True when the purchase went through.</summary>
    public bool isSuccess;
}
