using System.Collections;
using Newtonsoft.Json.Serialization;

namespace Zembra.Protocol.Rest;

/// <summary>
/// Drops the nulls from every list that is read, so that no page has to test a row for absence. A list the text sets to
/// null stays as its record declares it.
/// </summary>
public class ListsWithoutNulls : DefaultContractResolver
{
    protected override JsonArrayContract CreateArrayContract(Type objectType)
    {
        var contract = base.CreateArrayContract(objectType);
        contract.OnDeserializedCallbacks.Add((collection, _) => DropNulls(collection));
        return contract;
    }

    private static void DropNulls(object collection)
    {
        if (collection is not IList { IsFixedSize: false } list)
            return;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i] is null)
                list.RemoveAt(i);
        }
    }
}
