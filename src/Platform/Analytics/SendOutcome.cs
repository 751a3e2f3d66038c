using System.Text;

namespace LittleWorlds.Platform.Analytics;

/// <summary>What the server's answer means for a batch.</summary>
public enum SendOutcome
{
    /// <summary>2xx: the batch is removed from the queue.</summary>
    Delivered,
    /// <summary>Network error, timeout, a redirect, 408, 429 or 5xx: the same batch is sent again after a backoff.</summary>
    Retry,
    /// <summary>413: the batch is sent again in halves.</summary>
    TooLarge,
    /// <summary>400 or 422: the events themselves are bad and the server will never take them, so they are dropped.</summary>
    Rejected,
    /// <summary>401, 403, 404 and other 4xx: the address or key is wrong, not the events; kept and sent again after a backoff.</summary>
    Misconfigured,
}
