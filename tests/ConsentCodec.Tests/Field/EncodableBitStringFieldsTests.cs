/*
 * Checks the keyed field store: a repeated Put replaces the value, GetAll hands out a dictionary
 * whose clearing leaves the store intact, and Reset swaps the contents for those of another store.
 */
using Gpp.Encoder.Datatype;
using Gpp.Encoder.Field;

namespace TypingParty.ConsentCodec.Tests.Field;

public class EncodableBitStringFieldsTests
{
    [Fact]
    public void PutGetAllAndReset()
    {
        var one = new EncodableBoolean(true);
        var two = new EncodableBoolean(false);
        var fields = new EncodableBitStringFields();
        fields.Put("A", one);
        fields.Put("A", two);

        Dictionary<string, AbstractEncodableBitStringDataType> all = fields.GetAll();
        all.Clear();
        Assert.Same(two, fields.Get("A"));
        Assert.Same(two, ((IFields)fields).Get("A"));

        var other = new EncodableBitStringFields();
        other.Put("B", one);
        fields.Reset(other);
        Assert.False(fields.ContainsKey("A"));
        Assert.Same(one, fields.Get("B"));

        // Resetting a store from itself must not empty it before the entries are copied.
        fields.Reset(fields);
        Assert.Same(one, fields.Get("B"));
        Assert.Throws<KeyNotFoundException>(() => fields.Get("A"));
    }
}
