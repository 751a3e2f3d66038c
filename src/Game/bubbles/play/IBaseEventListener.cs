namespace Corvale;

/// <summary>Marker of every event listener.</summary>
public interface IBaseEventListener;
