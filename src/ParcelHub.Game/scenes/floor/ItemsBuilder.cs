/*
 * Registers the poolable templates under their ids first, then reads the numbered ones back from
 * the pool to fill the item service's lists, so pool and service share the same templates.
 */
using System.Numerics;

namespace ParcelHub.Game;

/// <summary>The pooled parcels and cash notes ("item0", "item1", "money") and the item service that spawns and flies them.</summary>
public static class ItemsBuilder
{
    public static void Build(HubBuild hub)
    {
        var items = hub.Layout.Items;
        var host = hub.Host;
        var pool = hub.Pool;
        pool.AddEntry(ItemControl.ItemId(0), ItemModels.DeliveryParcelTemplate(host), items.ParcelPrewarm);
        pool.AddEntry(ItemControl.ItemId(1), ItemModels.ShipmentParcelTemplate(host), items.ShipmentPrewarm);
        pool.AddEntry(ItemControl.MoneyId, ItemModels.CashNoteTemplate(host), items.MoneyPrewarm);

        var c = hub.Items;
        c.cashSpacing = items.CashSpacing;
        c.curve = ItemLayout.FlightCurve();
        // Walks item0, item1 and so on until an id has no entry or template, so an item's index in
        // the list equals its id number. A gap in the numbering would end the list there; cash has
        // its own id and is not picked up.
        for (int i = 0; ; i++)
        {
            var entry = pool.entries.Find(e => e.id == ItemControl.ItemId(i));
            if (entry?.template == null) break;
            c.items.Add(entry.template);
        }
        c.processedItem.Add(ItemModels.SealedParcelTemplate(host));
        c.processedItem.Add(ItemModels.LabelledMailerTemplate(host));
        c.processedRotation.Add(Vector3.Zero);
        c.processedRotation.Add(Vector3.Zero);
    }
}
