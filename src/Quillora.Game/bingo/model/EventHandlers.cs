/*
 * Pairs each event argument class with its own delegate type, so handlers receive typed data
 * without a cast.
 */
using Quillora.Code.Infrastructure.Events.Args;

namespace Quillora.Code.Infrastructure.Events.Handlers;

public delegate void AllCardsFinishToPlayEventHandler(object sender, AllCardsFinishToPlayEventArgs e);

/// <summary>
/// BingoBallsTubeView subscribes with this signature and queues the letter and number of e.Ball.
/// </summary>
public delegate void BingoBallGeneratedEventHandler(object sender, BingoBallGeneratedEventArgs e);

public delegate void CardNumberMarkedEventHandler(object sender, CardNumberMarkedEventArgs e);

public delegate void CardNumberUnmarkedEventHandler(object sender, CardNumberUnmarkedEventArgs e);

public delegate void CountOfCardsToPlaySelectedEventHandler(object sender, CountOfCardsToPlaySelectedEventArgs e);
