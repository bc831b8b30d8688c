namespace Zembra.Client;

/// <summary>Starts the client inside an app whose host has provided the device services.</summary>
public static class ZembraApp
{
    public static void Start() => Templates.Current.RegisterAll(typeof(ZembraApp).Assembly);
}
