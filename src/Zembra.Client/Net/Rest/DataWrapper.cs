namespace Zembra.Client.Net.Rest;

/// <summary>Where in a request its data travels.</summary>
public enum DataWrapper
{
    AsJson = 0,
    AsUrlParams = 2,
    AsQueryParams = 3,
}
