namespace Fernwick.Assets.Cars;

/// <summary>The flat tops a body leaves for stripes and add-ons: the shell's deck and the cabin roof (zero width: none).</summary>
internal readonly record struct CarDeck(float Y, Footprint Top, float RoofY, Footprint Roof);
