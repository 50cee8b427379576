// Lit by a lamp of its own. The gold, which is redder than it is blue, gleams more than the enamel.
@shader Sample/Die
@property texture _MainTex white

varying vec3 vNormal;
varying vec3 vToEye;

@vertex
void vertex() {
    vNormal = worldNormal();
    vToEye = _CameraPosition - worldPosition();
}

@fragment
const vec3 LAMP = vec3(-0.45, 0.66, -0.6);

vec4 fragment() {
    vec3 paint = texture(_MainTex, vUv).rgb, normal = normalize(vNormal), toEye = normalize(vToEye);
    float gleam = pow(max(dot(reflect(-toEye, normal), LAMP), 0.0), 10.0) * (0.25 + max(paint.r - paint.b, 0.0));
    float rim = pow(1.0 - max(dot(normal, toEye), 0.0), 3.0);
    return vec4(paint * (0.8 + 0.45 * dot(normal, LAMP)) + gleam * vec3(1.0, 0.9, 0.7) + rim * vec3(0.1, 0.25, 0.35), 1.0);
}
