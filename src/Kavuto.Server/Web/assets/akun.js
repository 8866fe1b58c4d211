// The account pages' script. Opened by the game, a page reports to the game's loopback bridge
// (its "data-bridge"): that it loaded, the browser's user agent, and then either the token of
// a sign-in ("regisorlogin~TOKEN") or that the player gave up or the page failed ("errorweb").
(function () {
  'use strict';
  var body = document.body;
  var bridge = body.getAttribute('data-bridge') || '';
  var outcome = body.getAttribute('data-outcome') || '';
  var status = document.getElementById('status');
  var cancel = document.getElementById('batal');

  function post(kind, text) {
    if (!bridge) return Promise.resolve(false);
    return fetch(bridge + '/' + kind, {
      method: 'POST',
      body: text,
      headers: { 'Content-Type': 'text/plain;charset=UTF-8' },
      cache: 'no-store',
      credentials: 'omit',
      referrerPolicy: 'no-referrer'
    }).then(function (answer) { return answer.ok; }, function () { return false; });
  }

  function say(text) {
    if (status) status.textContent = text;
  }

  function finish(text) {
    say(text);
    if (cancel) cancel.hidden = true;
    var form = document.querySelector('form');
    if (form) form.hidden = true;
    var tabs = document.querySelector('nav');
    if (tabs) tabs.hidden = true;
  }

  function report() {
    if (outcome === 'masuk') {
      var token = body.getAttribute('data-token') || '';
      return post('message', 'regisorlogin~' + token).then(function (delivered) {
        finish(delivered
          ? 'Kamu sudah masuk di game. Tab ini boleh ditutup.'
          : 'Game tidak lagi menunggu halaman ini. Masuk di game dengan username dan password kamu.');
      });
    }
    if (outcome === 'gagal') {
      return post('message', 'errorweb').then(function () {
        finish('Kembali ke game untuk mencoba lagi. Tab ini boleh ditutup.');
      });
    }
    return Promise.resolve();
  }

  // The bridge function for a web view that runs the game's own script in the page.
  window.kavuto = { send: function (text) { return post('message', String(text)); } };

  if (cancel) {
    cancel.addEventListener('click', function () {
      cancel.disabled = true;
      post('message', 'errorweb').then(function () {
        finish('Dibatalkan. Tab ini boleh ditutup.');
      });
    });
  }

  if (bridge) {
    post('loaded', location.origin + location.pathname)
      .then(function () { return post('message', 'ua=' + navigator.userAgent); })
      .then(report);
  }
})();
