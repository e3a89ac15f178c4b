namespace OrvoLib;

/// <summary>Called with a slot's value once it is known (after cloud data has been merged, or on a get).</summary>
public delegate void CloudLoadedCallBack<in T>(T value);
