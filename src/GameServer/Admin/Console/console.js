// The operator's console: plain DOM over the /admin JSON endpoints. Text from the server is only ever set as text.
"use strict";

/**
 * Labels for the numeric order status. The tables and messages look a status up here, and the
 * state filter on the orders page builds its options from the same entries, so a status added here
 * also becomes a filter choice.
 */
const stateNames = { 0: "reviewing", 1: "approved", 2: "rejected", 3: "paying", 4: "paid", 5: "pay failed", 6: "no real name" };
const $ = (id) => document.getElementById(id);

/**
 * Builds one element for all the views. SVG tags need their namespace or the browser would not
 * draw them; "title" is on that list too, so it suits a tooltip inside a chart, not an HTML title.
 */
function el(tag, attrs, ...children) {
  const node = ["svg", "rect", "text", "title", "g"].includes(tag)
    ? document.createElementNS("http://www.w3.org/2000/svg", tag) : document.createElement(tag);
  for (const [k, v] of Object.entries(attrs || {})) {
    // A key starting with "on" takes a function and becomes a listener: "onclick" listens for
    // "click". Otherwise null, undefined and false leave the attribute out and true writes it
    // empty, which is how `selected` is switched on for just one option.
    if (k.startsWith("on")) node.addEventListener(k.slice(2), v);
    else if (v !== null && v !== undefined && v !== false) node.setAttribute(k, v === true ? "" : String(v));
  }
  // Arrays among the children are flattened one level, so callers can pass the result of a map
  // directly; a deeper array would be printed as text. Null and undefined become empty text, while
  // 0 is still shown.
  for (const c of children.flat()) node.append(c instanceof Node ? c : document.createTextNode(c === null || c === undefined ? "" : String(c)));
  return node;
}

/**
 * Amounts arrive in hundredths: 1234 becomes "12.34 ¥".
 */
const fen = (n) => (Number(n) / 100).toFixed(2) + " ¥";

/**
 * Every request to the server goes through here. It resolves to the parsed body, or throws an
 * Error whose message can be shown to the operator. The headers stand after the spread options, so
 * headers passed by a caller would be replaced.
 */
async function api(path, options) {
  const response = await fetch(path, { ...options, headers: { Authorization: "Bearer " + sessionStorage.getItem("token"), "Content-Type": "application/json" } });
  // The page returns to the sign-in form before the throw. The message "unauthorized" is matched
  // by name in route(), which then draws no second error.
  if (response.status === 401) { signOut("The token was refused."); throw new Error("unauthorized"); }
  // An answer that is not JSON gives null instead of throwing, so a failed request without a JSON
  // body still reports its status, such as "HTTP 502".
  const body = await response.json().catch(() => null);
  if (!response.ok) throw new Error((body && body.error) || "HTTP " + response.status);
  return body;
}

/**
 * Rows are finished tr elements. Nothing checks their cells against the headers, so a new column
 * has to be added at the same position in both.
 */
function table(headers, rows) {
  return el("table", {}, el("thead", {}, el("tr", {}, headers.map((h) => el("th", {}, h)))), el("tbody", {}, rows));
}

function playerLink(id) { return el("a", { href: "#player/" + id }, "player " + id); }

/**
 * Swaps the whole view at once, along with anything typed into it. Callers may pass "" for a part
 * they leave out, but arrays are not flattened here as they are in el().
 */
function show(...nodes) { const view = $("view"); view.replaceChildren(...nodes); }

/**
 * An operator's decision gives name, time and, if there is one, the reason. Without an operator,
 * an automatic order reads "payout rules" and any other stays blank.
 */
function decided(o) {
  return o.decidedBy ? `${o.decidedBy} at ${o.decidedAt}${o.decisionReason ? ": " + o.decisionReason : ""}` : (o.automatic ? "payout rules" : "");
}

// ---- the review queue
async function queueView() {
  const queue = await api("/admin/queue");
  const message = el("p", { id: "queue-message", class: "note" });
  const rows = queue.map((item) => {
    // Without a player the cells fall back to blank, a zero balance and "not verified".
    const o = item.order, p = item.player || {};
    // The limit equals kMostReason in AdminEndpoints, which answers a longer reason with 400;
    // change both together.
    const reason = el("input", { class: "reason", placeholder: "reason (needed to reject)", maxlength: 500 });
    const decide = async (verb) => {
      // Only a rejection must have a reason. An approval may send an empty one, which the server
      // turns into no reason at all.
      if (verb === "reject" && !reason.value.trim()) { message.textContent = "Give a reason to reject order " + o.id + "."; return; }
      try {
        const after = await api(`/admin/orders/${o.id}/${verb}`, { method: "POST", body: JSON.stringify({ reason: reason.value }) });
        // Called directly because the hash stays the same after a decision, so no hashchange event
        // would redraw the queue.
        route();
        setTimeout(() => { const m = $("queue-message"); if (m) m.textContent = `Order ${after.id}: ${stateNames[after.status]} by ${after.decidedBy}.`; }, 0);
      } catch (e) { message.textContent = "Order " + o.id + ": " + e.message; }
    };
    const ledger = el("details", {}, el("summary", {}, "ledger"),
      table(["kind", "cause", "amount", "after", "at"], item.ledger.map((l) =>
        el("tr", {}, el("td", {}, l.kind), el("td", {}, l.cause), el("td", { class: "num" }, fen(l.amount)), el("td", { class: "num" }, fen(l.balanceAfter)), el("td", {}, l.createdAt)))));
    const reuse = item.sameOpenId.length ? el("span", { class: "flag" }, item.sameOpenId.map((u) => `player ${u.playerId} (${u.orders})`).join(", ")) : "none";
    // The count can be larger than the number of links, since the server limits the list but
    // counts every match. The reduce puts commas between the links: players 7 and 9 give [link, ",
    // ", link].
    const sameAddress = item.sameAddressCount
      ? el("span", { class: "flag" }, item.sameAddressCount + ": ", item.sameAddress.map((id) => playerLink(id)).reduce((all, a) => all.concat(all.length ? [", ", a] : [a]), []))
      : "none";
    // Null for the time per level or the account age means unknown and shows a dash; a real 0 is
    // still printed as "0 s" or "0 h".
    return el("tr", { "data-order-id": o.id, class: "pending" },
      el("td", {}, o.id), el("td", {}, playerLink(o.playerId)), el("td", { class: "num" }, fen(o.cash)),
      el("td", {}, o.kind === "cash" ? "tier " + o.degree : "ranking " + (o.rankName || "")), el("td", {}, o.insertTime),
      el("td", { class: "num balance" }, fen(p.balance || 0), ledger), el("td", { class: "num" }, p.loginDay), el("td", { class: "num" }, p.videoNum),
      el("td", { class: "num" }, p.maxLevel, p.levelJumps ? el("span", { class: "flag" }, ` (${p.levelJumps} in jumps)`) : ""),
      el("td", { class: "num" }, item.secondsPerLevel === null ? "–" : item.secondsPerLevel + " s"),
      el("td", { class: "num" }, item.accountAgeHours === null ? "–" : item.accountAgeHours + " h"),
      el("td", { class: p.openIdVerified ? "ok" : "flag" }, p.openIdVerified ? "verified" : "not verified"),
      el("td", { class: "reuse" }, reuse), el("td", { class: "same-address" }, sameAddress), el("td", { class: "verdict" }, item.verdict),
      el("td", {}, el("div", { class: "decision" }, reason,
        el("button", { class: "approve", type: "button", onclick: () => decide("approve") }, "Approve"),
        el("button", { class: "reject", type: "button", onclick: () => decide("reject") }, "Reject"))));
  });
  // The filter runs after the limit, so this shows the operator-decided orders among the 50
  // returned, often fewer than 50.
  const recent = (await api("/admin/orders?limit=50")).filter((o) => o.decidedBy);
  show(el("h2", {}, "Review queue"), message,
    rows.length ? table(["order", "player", "cash", "for", "asked", "balance", "login days", "videos", "level", "per level", "account age", "sign-in", "open id also on", "same address as", "payout rules", "decision"], rows)
      : el("p", { id: "queue-empty" }, "Nothing waits for review."),
    el("h3", {}, "Recent decisions"),
    table(["order", "player", "cash", "state", "decided"], recent.map((o) => el("tr", { "data-decided-id": o.id },
      el("td", {}, o.id), el("td", {}, playerLink(o.playerId)), el("td", { class: "num" }, fen(o.cash)), el("td", { class: "state" }, stateNames[o.status]), el("td", { class: "decided" }, decided(o))))));
}

// ---- a player
function ordersTable(orders, extra) {
  // `extra` builds the last cell of each row from its order; the stuck list uses it for the
  // Resolve button, and without it the cell is empty.
  return table(["order", "player", "cash", "for", "state", "asked", "updated", "held because", "decided", ""], orders.map((o) =>
    el("tr", { "data-order-id": o.id }, el("td", {}, o.id), el("td", {}, playerLink(o.playerId)), el("td", { class: "num" }, fen(o.cash)),
      el("td", {}, o.kind === "cash" ? "tier " + o.degree : "ranking " + (o.rankName || "")), el("td", { class: "state" }, stateNames[o.status]),
      el("td", {}, o.insertTime), el("td", {}, o.updatedTime), el("td", {}, o.reviewReason || ""), el("td", { class: "decided" }, decided(o)),
      el("td", {}, extra ? extra(o) : ""))));
}

async function playerView(id) {
  const page = await api("/admin/players/" + id);
  const p = page.player;
  // Each label also forms the id of its cell below, with runs of other characters turned into
  // dashes: "login days" gives "player-login-days". Rewording a label changes that id.
  const facts = [["balance", fen(p.balance)], ["paid out (tiers)", fen(p.totalPay)], ["paid out (rankings)", fen(p.rankPay)], ["login days", p.loginDay],
    ["videos", p.videoNum], ["level", p.maxLevel], ["levels in jumps", p.levelJumps], ["nickname", p.nickname || ""], ["open id", p.openId || ""],
    ["sign-in", p.openIdVerified ? "verified" : "not verified"], ["created", p.createdAt], ["last login", p.lastLoginDay || ""]];
  show(el("h2", {}, "Player " + p.id),
    table(["", ""], facts.map(([k, v]) => el("tr", {}, el("th", {}, k), el("td", { id: "player-" + k.replace(/\W+/g, "-") }, v)))),
    el("h3", {}, "Ledger"),
    table(["kind", "cause", "amount", "after", "at"], page.ledger.map((l) => el("tr", { class: "ledger-row" },
      el("td", { class: "kind" }, l.kind), el("td", {}, l.cause), el("td", { class: "num amount" }, fen(l.amount)), el("td", { class: "num" }, fen(l.balanceAfter)), el("td", {}, l.createdAt)))),
    el("h3", {}, "Orders"), ordersTable(page.orders),
    el("h3", {}, "Ranking values"),
    table(["ranking", "week", "value"], page.places.map((r) => el("tr", {}, el("td", {}, r.rankName), el("td", {}, r.week), el("td", { class: "num" }, r.value)))),
    el("h3", {}, "Ranking rewards"),
    table(["ranking", "week", "place", "cash", "order"], page.rewards.map((r) => el("tr", {}, el("td", {}, r.rankName), el("td", {}, r.week),
      el("td", { class: "num" }, r.rankIndex), el("td", { class: "num" }, fen(r.cash)), el("td", {}, r.orderId || "")))));
}

// ---- orders by state, and stuck ones
async function ordersView(status, before) {
  // The limit of 100 is also what the Older button tests for, so the two must change together.
  const query = new URLSearchParams({ limit: 100 });
  // An empty string means every state. "0" is a real filter, for orders under review.
  if (status !== "") query.set("status", status);
  if (before) query.set("before", before);
  const orders = await api("/admin/orders?" + query);
  const stuck = await api("/admin/orders/stuck");
  // Choosing a state passes no `before`, so the new list starts from its first page.
  const pick = el("select", { id: "state-filter", onchange: () => ordersView(pick.value) },
    el("option", { value: "" }, "every state"), Object.entries(stateNames).map(([k, v]) => el("option", { value: k, selected: String(status) === k }, v)));
  const message = el("p", { class: "note" });
  // The outcome goes into the message line and the tables stay as they were loaded. An order that
  // is no longer paying gets the server's 409 text there.
  const resolve = (o) => el("button", { type: "button", class: "resolve", onclick: async () => {
    try { const after = await api(`/admin/orders/${o.id}/resolve`, { method: "POST" }); message.textContent = `Order ${o.id}: ${stateNames[after.status]}.`; }
    catch (e) { message.textContent = `Order ${o.id}: ${e.message}`; }
  } }, "Resolve");
  // The last row's id is the cursor for the next page. When exactly 100 orders remain, Older is
  // still offered and leads to an empty table.
  const last = orders.length ? orders[orders.length - 1].id : null;
  show(el("h2", {}, "Orders"), el("label", {}, "State ", pick), ordersTable(orders),
    orders.length === 100 ? el("button", { type: "button", id: "older", onclick: () => ordersView(status, last) }, "Older") : "",
    el("h3", {}, "Stuck: paying, or automatic and never handed to the channel"), message,
    stuck.length ? ordersTable(stuck, resolve) : el("p", {}, "No order is stuck."));
}

// ---- charts
function shortLabel(label) {
  // Keeps labels within a bar's 64-pixel step: "2024-05-17" becomes "05-17", and "not verified"
  // becomes "not veri…". The full label remains in the bar's tooltip.
  const text = String(label);
  if (/^\d{4}-\d{2}-\d{2}$/.test(text)) return text.slice(5);
  return text.length > 9 ? text.slice(0, 8) + "…" : text;
}

function barChart(id, title, bars, value) {
  // `value` reads the number from a bar. The floor of 1 for the top avoids dividing by zero when
  // all values are 0 or there are no bars. Three bars would need 212 pixels, so the minimum of 220
  // applies; five take 340.
  const step = 64, width = Math.max(220, 20 + bars.length * step), height = 170, top = Math.max(1, ...bars.map(value));
  const svg = el("svg", { class: "chart", id, width, height, viewBox: `0 0 ${width} ${height}` });
  bars.forEach((b, i) => {
    // The largest value is 110 pixels high and bars stand on y 130. With a top of 20, a value of 5
    // gives 27.5, rounded to 28, so its bar starts at y 102. A zero still draws one pixel.
    const h = Math.round((value(b) / top) * 110), x = 14 + i * step;
    svg.append(el("rect", { class: "bar", x, y: 130 - h, width: 48, height: Math.max(h, 1), "data-label": b.label, "data-value": value(b) },
        el("title", {}, `${b.label}: ${value(b)}`)),
      el("text", { x, y: 125 - h }, value(b)),
      el("text", { x, y: 146 }, shortLabel(b.label)));
  });
  if (!bars.length) svg.append(el("text", { x: 10, y: 80 }, "no data yet"));
  return el("figure", {}, el("figcaption", {}, title), svg);
}

async function chartsView() {
  // Both requests run side by side, and if either fails no chart is drawn.
  const [s, f] = await Promise.all([api("/admin/stats"), api("/admin/funnel")]);
  const count = (b) => b.count, money = (b) => b.fen / 100;
  show(el("h2", {}, "Charts"), el("div", { class: "charts" },
    barChart("chart-payouts-day", "Paid per day (¥)", s.payoutsPerDay, money),
    barChart("chart-payouts-tier", "Paid per tier (¥)", s.payoutsPerTier, money),
    barChart("chart-accounts", "New accounts per day", s.newAccountsPerDay, count),
    barChart("chart-review", "Orders: automatic or reviewed", s.automaticVsReviewed, count),
    barChart("chart-held", "Orders held for review, by reason", s.heldByReason, count),
    barChart("chart-refused", "Orders rejected, by reason", s.refusedByReason, count),
    barChart("chart-refusals", "Withdrawals refused, by code", s.withdrawalsRefused, count),
    barChart("chart-funnel", "Players who completed each level", f.levels, count),
    barChart("chart-return", "Day-1 return (%) by first day", f.dayOneReturn.map((d) => ({ label: d.day, value: d.players ? Math.round((100 * d.returned) / d.players) : 0 })), (b) => b.value)));
}

// ---- audit
function auditView() {
  // Created ahead of the button so that its handler can write here; each run replaces the previous
  // result.
  const out = el("div", { id: "audit-result" });
  show(el("h2", {}, "Audit of the ledger"), el("p", { class: "note" }, "Checks every balance against its ledger rows and orders; it reads every player, so it runs only when asked."),
    el("button", { type: "button", id: "run-audit", onclick: async () => {
      out.textContent = "Running…";
      const a = await api("/admin/audit");
      out.replaceChildren(el("p", { class: a.clean ? "ok" : "flag" }, `${a.players} players: ${a.clean ? "clean" : a.findings.length + " findings"}`),
        a.findings.length ? table(["player", "check", "detail"], a.findings.map((x) => el("tr", {}, el("td", {}, playerLink(x.playerId)), el("td", {}, x.check), el("td", {}, x.detail)))) : "");
    } }, "Run the audit"), out);
}

// ---- sign-in and routing
function signOut(message) {
  // Dropping the token also stops the hashchange listener from drawing views until the next
  // sign-in.
  sessionStorage.removeItem("token");
  $("nav").hidden = true; $("view").hidden = true; $("signin").hidden = false;
  const error = $("signin-error"); error.textContent = message || ""; error.hidden = !message;
}

async function signIn(token) {
  // Stored before the first request because api() reads the token from there. If the server
  // refuses it, api() removes it again through signOut().
  sessionStorage.setItem("token", token);
  const me = await api("/admin/me");
  $("operator").textContent = "Signed in as " + me.operator;
  $("signin").hidden = true; $("nav").hidden = false; $("view").hidden = false;
  route();
}

function route() {
  // "#player/42" gives the page "player" and the argument "42". An empty or unknown hash falls
  // back to the review queue.
  const [page, arg] = location.hash.replace(/^#/, "").split("/");
  const views = { queue: queueView, orders: () => ordersView(""), charts: chartsView, audit: auditView, player: () => playerView(arg) };
  (views[page] || queueView)().catch((e) => { if (e.message !== "unauthorized") show(el("p", { class: "error" }, e.message)); });
}

document.addEventListener("DOMContentLoaded", () => {
  // preventDefault keeps the browser from submitting the form itself and reloading the page.
  $("signin").addEventListener("submit", (e) => { e.preventDefault(); signIn($("token").value).catch(() => {}); });
  // Wrapped so that the click event is not passed on as the message.
  $("signout").addEventListener("click", () => signOut());
  // Only the hash is set; the listener below then opens the player.
  $("find-player").addEventListener("submit", (e) => { e.preventDefault(); location.hash = "#player/" + $("player-id").value; });
  window.addEventListener("hashchange", () => { if (sessionStorage.getItem("token")) route(); });
  // sessionStorage survives a reload of the tab, so a kept token is checked again and the view
  // named by the hash reopens.
  if (sessionStorage.getItem("token")) signIn(sessionStorage.getItem("token")).catch(() => {});
});
